using System.Security.Cryptography;
using Kiln.IO;
using Tindrel;

/// <summary>
/// Reads the save file at launch. Only content that cannot be understood (cipher, JSON, types) is
/// set aside for a new player; a save that cannot be read or set aside stops the launch, so
/// nothing earned is overwritten.
/// </summary>
internal static class SaveFileReader
{
    /// <summary>The most a save or a backup of one is read from: far above the largest real save.</summary>
    public const long MostBytes = 128L * 1024 * 1024;

    /// <summary>
    /// The player in the file at <paramref name="path"/>, or null when there is no file or its
    /// content could not be understood (the file is then kept aside). Throws
    /// <see cref="SaveAccessException"/> when the file cannot be read.
    /// </summary>
    public static PlayerData? Read(string path, bool encrypted)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MostBytes);
        }
        catch (RegularFileException e) when (e.Problem == RegularFileProblem.Missing)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"存档 {path} 无法读取：{FileProblem.Why(e)}", DataMgr.SaveAccessExitCode, e);
        }
        PlayerData? player = null;
        try
        {
            if (encrypted)
                text = Tools.DecryptString(text);
            player = CommonExtend.ToObj<PlayerData>(text);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            NLog.Error($"存档无法读取：{e.Message}");
        }
        if (player is not null && player.IsWhole())
            return player;
        UnreadableSave.KeepAside(path);
        return null;
    }
}
