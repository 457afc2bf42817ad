using System.Security.Cryptography;
using System.Text;

namespace Tindrel;

/// <summary>Request signatures: the upper-case hexadecimal MD5 digest of a text, optionally with the signing secret appended.</summary>
public static class NetToolMgr
{
    private static volatile string secret = "";

    /// <summary>
    /// The signing secret shared with the server: 40 lower-case hexadecimal characters, set from
    /// the settings at start-up; empty until then. Another value throws <see cref="ArgumentException"/>
    /// without repeating it.
    /// </summary>
    public static string V2appSercetKey
    {
        get => secret;
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(V2appSercetKey));
            if (value.Length != 40 || !value.All(static c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f'))
                throw new ArgumentException("The signing secret must be 40 lower-case hexadecimal characters.", nameof(V2appSercetKey));
            secret = value;
        }
    }

    /// <summary>Back to no secret, as before the settings were read; for tests.</summary>
    internal static void ForgetSecret() => secret = "";

    /// <summary>The MD5 digest of the UTF-8 bytes of <paramref name="str"/>, as 32 upper-case hexadecimal digits.</summary>
    public static string DoSign(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(str)));
    }

    /// <summary>
    /// <see cref="DoSign"/> of <paramref name="str"/> followed directly by the signing secret.
    /// Throws <see cref="InvalidOperationException"/> while no secret is set: a signature without
    /// one could be made by anybody.
    /// </summary>
    public static string DoSignWithTimeAddKey(string str)
    {
        string key = secret;
        if (key.Length == 0)
            throw new InvalidOperationException("Requests cannot be signed: no signing secret is set (Net:SignSecret).");
        return DoSign(str + key);
    }
}
