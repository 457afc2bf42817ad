/// <summary>
/// The text of one number on screen, between a fixed prefix and suffix, made again only when the
/// number or the notation has changed: asking again for the same number allocates nothing.
/// </summary>
public sealed class ShownNumber(string prefix = "", string suffix = "")
{
    private long value;
    private bool unsigned;
    private NumberNotation notation;
    private string text = "";

    /// <summary>The text of <paramref name="shown"/> in <paramref name="inNotation"/>.</summary>
    public string Of(ulong shown, NumberNotation inNotation) => Of(unchecked((long)shown), true, inNotation);

    /// <summary>The text of <paramref name="shown"/>, with its sign, in <paramref name="inNotation"/>.</summary>
    public string Of(long shown, NumberNotation inNotation) => Of(shown, false, inNotation);

    private string Of(long shown, bool isUnsigned, NumberNotation inNotation)
    {
        if (text.Length == 0 || shown != value || isUnsigned != unsigned || inNotation != notation)
        {
            value = shown;
            unsigned = isUnsigned;
            notation = inNotation;
            Span<char> digits = stackalloc char[NumberText.MaxLength];
            int length = isUnsigned
                ? NumberText.Write(unchecked((ulong)shown), notation, digits)
                : NumberText.Write(shown, notation, digits);
            text = string.Concat(prefix, digits[..length], suffix);
        }
        return text;
    }
}
