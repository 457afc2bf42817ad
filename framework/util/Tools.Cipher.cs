using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

/// <summary>
/// The save cipher: AES-128-CBC with PKCS#7 over a UTF-8 byte-order mark and the text, as Base64.
/// The AES is BouncyCastle's table-driven managed one: the platform's loads and sets up OpenSSL,
/// work that a headless start waited for, and a save can be read where no OpenSSL is installed.
/// Its engine with the processor's AES instructions cannot be compiled ahead for every processor,
/// so the JIT build compiled it at the first save's read, which took far longer than the tables
/// take to encipher a save of a few kilobytes.
/// </summary>
public static partial class Tools
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding Utf8 = new(false);
    // No key is built in: the game sets both from its settings before the first save is read.
    private static byte[]? keyBytes;
    private static byte[]? ivBytes;

    /// <summary>The cipher key: 16 ASCII characters; empty until set.</summary>
    public static string Key
    {
        get => keyBytes is null ? "" : Encoding.ASCII.GetString(keyBytes);
        set => keyBytes = Ascii16(value, nameof(Key));
    }

    /// <summary>The cipher's initialisation vector: 16 ASCII characters, set like <see cref="Key"/>.</summary>
    public static string IV
    {
        get => ivBytes is null ? "" : Encoding.ASCII.GetString(ivBytes);
        set => ivBytes = Ascii16(value, nameof(IV));
    }

    public static string EncryptString(string plainText)
    {
        ArgumentException.ThrowIfNullOrEmpty(plainText);
        byte[] plain = new byte[Bom.Length + Utf8.GetByteCount(plainText)];
        Bom.CopyTo(plain, 0);
        Utf8.GetBytes(plainText, 0, plainText.Length, plain, Bom.Length);
        return Convert.ToBase64String(Cipher(true, KeyBytes, IvBytes).DoFinal(plain));
    }

    /// <summary>
    /// The text behind <paramref name="cipherStr"/>. Text that is not Base64 throws <see cref="FormatException"/>;
    /// cipher text that does not decipher throws <see cref="CryptographicException"/>.
    /// </summary>
    public static string DecryptString(string cipherStr) => Utf8.GetString(Decipher(Convert.FromBase64String(cipherStr)).Span);

    /// <summary>
    /// The UTF-8 text behind <paramref name="cipherUtf8"/>, the Base64 of a save as its file holds it,
    /// without the byte-order mark; throws as <see cref="DecryptString"/> does. A save is read this
    /// way without becoming text twice on its way to the JSON reader.
    /// </summary>
    public static ReadOnlyMemory<byte> DecryptUtf8(ReadOnlySpan<byte> cipherUtf8)
    {
        byte[] cipherText = new byte[Base64.GetMaxDecodedFromUtf8Length(cipherUtf8.Length)];
        var status = Base64.DecodeFromUtf8(cipherUtf8, cipherText, out _, out int written);
        // What the fast decoder refuses goes the way of the text, which says why in its own words.
        if (status != OperationStatus.Done)
            return Decipher(Convert.FromBase64String(Encoding.UTF8.GetString(cipherUtf8)));
        return Decipher(cipherText, written);
    }

    /// <summary>
    /// Enciphers and deciphers one block with a throwaway key, the configured key untouched, so the
    /// code's first run (type loading, and under the JIT some compiling) need not wait for the save.
    /// </summary>
    public static void ReadyCipher()
    {
        byte[] none = new byte[16];
        Cipher(false, none, none).DoFinal(Cipher(true, none, none).DoFinal(none));
    }

    private static ReadOnlyMemory<byte> Decipher(byte[] cipherText) => Decipher(cipherText, cipherText.Length);

    private static ReadOnlyMemory<byte> Decipher(byte[] cipherText, int length)
    {
        if (length == 0)
            throw new ArgumentException("The cipher text is empty.", nameof(cipherText));
        byte[] plain;
        try
        {
            plain = Cipher(false, KeyBytes, IvBytes).DoFinal(cipherText, 0, length);
        }
        catch (CryptoException e)
        {
            throw new CryptographicException(e.Message, e);
        }
        return plain.AsSpan().StartsWith(Bom) ? plain.AsMemory(Bom.Length) : plain;
    }

    private static PaddedBufferedBlockCipher Cipher(bool encrypt, byte[] key, byte[] iv)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new AesEngine()), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher;
    }

    private static byte[] KeyBytes => keyBytes ?? throw NotSet();

    private static byte[] IvBytes => ivBytes ?? throw NotSet();

    private static InvalidOperationException NotSet() =>
        new("The save cipher has no key: set Tools.Key and Tools.IV from the settings first.");

    private static byte[] Ascii16(string value, string name)
    {
        ArgumentNullException.ThrowIfNull(value, name);
        if (value.Length != 16 || !Ascii.IsValid(value))
            throw new ArgumentException($"{name} must be 16 ASCII characters.", name);
        return Encoding.ASCII.GetBytes(value);
    }
}
