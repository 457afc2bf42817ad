using System.Text.Encodings.Web;

/// <summary>
/// Escapes in JSON strings exactly what the save has always escaped: the quote, the backslash,
/// control characters below U+0020 and the line separators U+0085, U+2028 and U+2029. Every other
/// character, Chinese text and emoji included, is written as it is.
/// </summary>
internal sealed class JsonTextEncoder : JavaScriptEncoder
{
    public static readonly JsonTextEncoder Instance = new();

    private JsonTextEncoder()
    {
    }

    public override int MaxOutputCharactersPerInputCharacter => 6;

    public override bool WillEncode(int unicodeScalar) =>
        unicodeScalar is < 0x20 or '"' or '\\' or 0x85 or 0x2028 or 0x2029;

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        for (int i = 0; i < textLength; i++)
        {
            if (WillEncode(text[i]) || char.IsSurrogate(text[i]))
                return i;
        }
        return -1;
    }

    public override int FindFirstCharacterToEncodeUtf8(ReadOnlySpan<byte> utf8Text)
    {
        for (int i = 0; i < utf8Text.Length; i++)
        {
            byte b = utf8Text[i];
            // U+0085 is C2 85; U+2028 and U+2029 are E2 80 A8 and E2 80 A9. Other lead bytes are written as they are.
            if (b < 0x20 || b == '"' || b == '\\' || b == 0xC2 || b == 0xE2)
            {
                if (b < 0xC2 || Escapes(utf8Text[i..]))
                    return i;
            }
        }
        return -1;
    }

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        var output = new Span<char>(buffer, bufferLength);
        ReadOnlySpan<char> text = unicodeScalar switch
        {
            '"' => "\\\"",
            '\\' => "\\\\",
            '\b' => "\\b",
            '\t' => "\\t",
            '\n' => "\\n",
            '\f' => "\\f",
            '\r' => "\\r",
            _ when WillEncode(unicodeScalar) => $"\\u{unicodeScalar:x4}",
            _ => char.ConvertFromUtf32(unicodeScalar),
        };
        numberOfCharactersWritten = 0;
        if (!text.TryCopyTo(output))
            return false;
        numberOfCharactersWritten = text.Length;
        return true;
    }

    private static bool Escapes(ReadOnlySpan<byte> s) =>
        s[0] == 0xC2 ? s.Length > 1 && s[1] == 0x85 : s.Length > 2 && s[1] == 0x80 && s[2] is 0xA8 or 0xA9;
}
