using System.Security.Cryptography;
using System.Text;

namespace Framework.Tests.Util;

/// <summary>The save cipher writes what the platform's AES-128-CBC writes, and refuses what does not decipher.</summary>
public sealed class CipherTests
{
    private const string Key = "0123456789abcdef";
    private const string IV = "fedcba9876543210";

    public CipherTests()
    {
        Tools.Key = Key;
        Tools.IV = IV;
    }

    [Theory]
    [InlineData("x")]
    [InlineData("thirteen char")] // with the byte-order mark, one whole block: the padding is a block of its own
    [InlineData("""{"bookData":{"Count":3},"version":"0.1.0"}""")]
    [InlineData("官职 书籍 升级 礼包码")]
    public void EncryptString_IsThePlatformsCipher_AndDecryptStringUndoesIt(string text)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(Key);
        byte[] plain = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)];
        string platform = Convert.ToBase64String(aes.EncryptCbc(plain, Encoding.ASCII.GetBytes(IV), PaddingMode.PKCS7));

        Assert.Equal(platform, Tools.EncryptString(text));
        Assert.Equal(text, Tools.DecryptString(platform));
    }

    [Fact]
    public void DecryptString_RefusesCipherTextThatDoesNotDecipher()
    {
        byte[] good = Convert.FromBase64String(Tools.EncryptString("some save text"));
        byte[] badPadding = [.. good];
        badPadding[^1] ^= 0x5A;

        foreach (byte[] bad in (byte[][])[badPadding, good[..^1], good[..15]])
            Assert.Throws<CryptographicException>(() => Tools.DecryptString(Convert.ToBase64String(bad)));
    }
}
