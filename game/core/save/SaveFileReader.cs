using System.Security.Cryptography;
using System.Text;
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
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MostBytes);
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
            player = Parse(bytes, encrypted);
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

    /// <summary>
    /// The player in a save file's <paramref name="bytes"/>, read as the file's text would read, or
    /// null when its JSON cannot be read; a cipher that fails throws as <see cref="Tools.DecryptString"/> does.
    /// </summary>
    public static PlayerData? Parse(byte[] bytes, bool encrypted) => CommonExtend.ToObj<PlayerData>(Json(bytes, encrypted).Span);

    /// <summary>
    /// The UTF-8 JSON text in a save file's <paramref name="bytes"/>, deciphered when
    /// <paramref name="encrypted"/>; the cipher throws as <see cref="Tools.DecryptString"/> does.
    /// </summary>
    public static ReadOnlyMemory<byte> Json(byte[] bytes, bool encrypted)
    {
        ReadOnlySpan<byte> text = bytes;
        // Text in UTF-16 or UTF-32, by its byte-order mark, is read as text first; UTF-8 goes straight.
        if (text.StartsWith([(byte)0xFE, (byte)0xFF]) || text.StartsWith([(byte)0xFF, (byte)0xFE]) || text.StartsWith([(byte)0, (byte)0, (byte)0xFE, (byte)0xFF]))
        {
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            string whole = reader.ReadToEnd();
            return Encoding.UTF8.GetBytes(encrypted ? Tools.DecryptString(whole) : whole);
        }
        int start = text.StartsWith([(byte)0xEF, (byte)0xBB, (byte)0xBF]) ? 3 : 0;
        return encrypted ? Tools.DecryptUtf8(text[start..]) : bytes.AsMemory(start);
    }
}
