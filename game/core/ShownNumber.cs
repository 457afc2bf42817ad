/// <summary>
/// The text of one number on screen, between a fixed prefix and suffix, made again only when the
/// number or the notation has changed: asking again for the same number allocates nothing.
/// </summary>
public sealed class ShownNumber(string prefix = "", string suffix = "")
{
    private long value;
    private bool unsigned;
    private int version;
    private string text = "";

    /// <summary>The text of <paramref name="shown"/> in the current notation.</summary>
    public string Of(ulong shown) => Of(unchecked((long)shown), true);

    /// <summary>The text of <paramref name="shown"/>, with its sign, in the current notation.</summary>
    public string Of(long shown) => Of(shown, false);

    private string Of(long shown, bool isUnsigned)
    {
        int now = PlayerPreferences.NotationVersion;
        if (text.Length == 0 || shown != value || isUnsigned != unsigned || now != version)
        {
            value = shown;
            unsigned = isUnsigned;
            version = now;
            var notation = PlayerPreferences.Current.Notation;
            Span<char> digits = stackalloc char[NumberText.MaxLength];
            int length = isUnsigned
                ? NumberText.Write(unchecked((ulong)shown), notation, digits)
                : NumberText.Write(shown, notation, digits);
            text = string.Concat(prefix, digits[..length], suffix);
        }
        return text;
    }
}
