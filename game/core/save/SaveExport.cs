using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tindrel;

/// <summary>
/// The export text of a save: "SHUGUAN-SAVE-1:", the save's compact JSON deflated and in Base64,
/// ":" and the first 16 hex digits of the JSON's SHA-256. It does not depend on the save's cipher
/// key, and a text that was cut off or changed on its way (through a chat program, say) is refused
/// with the reason.
/// </summary>
internal static class SaveExport
{
    public const string Prefix = "SHUGUAN-SAVE-";

    public const int FormatVersion = 1;

    private const int ChecksumDigits = 16;

    // Far above any real save; a deflated text that inflates past it is not one of ours.
    private const int MostJsonBytes = 64 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The export text of <paramref name="player"/>, on one line.</summary>
    public static string Write(PlayerData player)
    {
        byte[] json = StrictUtf8.GetBytes(CommonExtend.ToJson(player));
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(json);
        return $"{Prefix}{FormatVersion}:{Convert.ToBase64String(packed.ToArray())}:{Checksum(json)}";
    }

    /// <summary>
    /// The save in <paramref name="text"/>; white space anywhere in it is ignored. Throws
    /// <see cref="SaveExportException"/> naming why a text cannot be used.
    /// </summary>
    public static PlayerData Read(string text)
    {
        string s = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
        if (!s.StartsWith(Prefix, StringComparison.Ordinal))
            throw new SaveExportException(s.Length > 0 && Prefix.StartsWith(s, StringComparison.Ordinal) ? "cut off" : "not an export of this game");
        string[] parts = s[Prefix.Length..].Split(':');
        if (parts[0].Length == 0 || !parts[0].All(char.IsAsciiDigit))
            throw new SaveExportException(parts.Length == 1 && parts[0].Length == 0 ? "cut off" : "not an export of this game");
        if (parts[0].Length > 9 || int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) > FormatVersion)
            throw new SaveExportException("a newer format");
        if (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) != FormatVersion)
            throw new SaveExportException("not an export of this game");
        // The checksum comes last, so a text that lost its end lost (part of) it.
        if (parts.Length < 3 || parts[2].Length < ChecksumDigits)
            throw new SaveExportException(parts.Length > 3 ? "changed" : "cut off");
        if (parts.Length > 3 || parts[2].Length > ChecksumDigits)
            throw new SaveExportException("changed");
        byte[] json = Inflate(parts[1]) ?? throw new SaveExportException("changed");
        if (!string.Equals(Checksum(json), parts[2], StringComparison.OrdinalIgnoreCase))
            throw new SaveExportException("changed");
        PlayerData? player;
        try
        {
            player = CommonExtend.Parse<PlayerData>(StrictUtf8.GetString(json));
            // A save that could not be written again would be lost at the first save after the import.
            if (player is not null)
                CommonExtend.ToJson(player);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or NotSupportedException)
        {
            player = null;
        }
        // Whole and checked, yet no save: made by something else.
        return player is not null && player.IsWhole() ? player : throw new SaveExportException("not an export of this game");
    }

    private static byte[]? Inflate(string base64)
    {
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(Convert.FromBase64String(base64)), CompressionMode.Decompress);
            using var json = new MemoryStream();
            byte[] buffer = new byte[81920];
            int n;
            while ((n = deflate.Read(buffer)) > 0)
            {
                if (json.Length + n > MostJsonBytes)
                    return null;
                json.Write(buffer, 0, n);
            }
            return json.ToArray();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            return null;
        }
    }

    private static string Checksum(byte[] json) => Convert.ToHexStringLower(SHA256.HashData(json))[..ChecksumDigits];
}
