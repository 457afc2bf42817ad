using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Game.Tests.Support;

namespace Game.Tests.Native;

/// <summary>What the tests of the players' packages do as a player would.</summary>
internal static class PlayerMachine
{
    /// <summary>A save read with the package's own key, as a player's copy reads it back.</summary>
    public static string Decipher(string save, string game)
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(game, "appsettings.json")));
        var cipher = settings.RootElement.GetProperty("Save");
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(cipher.GetProperty("Key").GetString()!);
        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(save), Encoding.ASCII.GetBytes(cipher.GetProperty("IV").GetString()!));
        return Encoding.UTF8.GetString(plain).TrimStart('\uFEFF');
    }

    /// <summary>
    /// Runs a program of a package in <paramref name="folder"/> as on a player's machine: nothing of
    /// the SDK is passed on (no dotnet, no DOTNET_ROOT, no MSBuild), the system's PATH, HOME in
    /// <paramref name="home"/> (else the folder) and no XDG_DATA_HOME.
    /// </summary>
    public static (int Code, string Output) Run(string program, string folder, string[] args, string? home = null)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = folder,
        };
        foreach (string variable in start.Environment.Keys.ToList())
        {
            if (variable.StartsWith("DOTNET_", StringComparison.OrdinalIgnoreCase) || variable.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)
                || variable.StartsWith("NUGET_", StringComparison.OrdinalIgnoreCase) || variable.StartsWith(GameSettings.EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                start.Environment.Remove(variable);
        }
        start.Environment["PATH"] = "/usr/bin:/bin";
        start.Environment["HOME"] = home ?? folder;
        start.Environment.Remove("XDG_DATA_HOME");
        foreach (string a in args)
            start.ArgumentList.Add(a);
        return GameProcess.RunToEnd(start);
    }
}
