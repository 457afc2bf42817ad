using System.Text.Json;

namespace Window.Tests;

/// <summary>Writes and reads the game's enciphered save with the keys of the built game's settings.</summary>
internal static class SaveFile
{
    /// <summary>Puts <paramref name="player"/> as the save of the data folder <paramref name="dataDirectory"/>, which is made if need be.</summary>
    public static void Write(string dataDirectory, PlayerData player)
    {
        UseKeys();
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, DataMgr.SaveFileName), Tools.EncryptString(CommonExtend.ToJson(player)));
    }

    /// <summary>The save of the data folder <paramref name="dataDirectory"/>.</summary>
    public static PlayerData Read(string dataDirectory)
    {
        UseKeys();
        return CommonExtend.ToObj<PlayerData>(Tools.DecryptString(File.ReadAllText(Path.Combine(dataDirectory, DataMgr.SaveFileName))))!;
    }

    /// <summary>A returning player who has accepted the privacy terms and was last seen <paramref name="lastLogin"/>.</summary>
    public static PlayerData Returning(ulong books, int speed, DateTimeOffset lastLogin) => new()
    {
        isShowPrivate = false,
        lastLogin = lastLogin.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture),
        bookData = new BookData { count = books, curSpeed = speed },
    };

    private static void UseKeys()
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "appsettings.json")));
        var save = settings.RootElement.GetProperty("Save");
        Tools.Key = save.GetProperty("Key").GetString()!;
        Tools.IV = save.GetProperty("IV").GetString()!;
    }
}
