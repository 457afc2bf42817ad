/// <summary>
/// Writes counts, costs and rewards in the player's notation: every digit, or grouped by 万
/// (10^4), 亿 (10^8) and 兆 (10^12). Grouped numbers keep three significant figures but never
/// lose a whole digit (1.23亿, 12.3亿, 123亿, 1234亿), drop trailing zeros (1.2万, 1万), and are
/// cut rather than rounded, so a count never reads more than is owned and 9999.5万 stays 9999万.
/// Past 9999兆 the group is 万兆 (10^16), which reaches the largest count at 1844万兆.
/// Numbers under 10000 read the same in both notations.
/// </summary>
public static class NumberText
{
    /// <summary>The most characters <see cref="Write(long, NumberNotation, Span{char})"/> writes.</summary>
    public const int MaxLength = 21;

    private static readonly ulong[] groups = [10_000_000_000_000_000, 1_000_000_000_000, 100_000_000, 10_000];

    private static readonly string[] groupNames = ["万兆", "兆", "亿", "万"];

    public static string Format(ulong value, NumberNotation notation)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Write(value, notation, text)]);
    }

    public static string Format(long value, NumberNotation notation)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Write(value, notation, text)]);
    }

    /// <summary>Writes <paramref name="value"/> into <paramref name="into"/>, at least <see cref="MaxLength"/> long; returns the length.</summary>
    public static int Write(long value, NumberNotation notation, Span<char> into)
    {
        if (value >= 0)
            return Write((ulong)value, notation, into);
        into[0] = '-';
        return 1 + Write(unchecked((ulong)-value), notation, into[1..]);
    }

    /// <summary>Writes <paramref name="value"/> into <paramref name="into"/>, at least <see cref="MaxLength"/> long; returns the length.</summary>
    public static int Write(ulong value, NumberNotation notation, Span<char> into)
    {
        if (notation != NumberNotation.Chinese || value < groups[^1])
            return WriteDigits(value, into);
        int g = 0;
        while (value < groups[g])
            g++;
        ulong group = groups[g];
        ulong whole = value / group;
        int decimals = whole < 10 ? 2 : whole < 100 ? 1 : 0;
        ulong scale = decimals == 2 ? 100UL : decimals == 1 ? 10UL : 1UL;
        // The remainder is below 10^16, so a hundred times it still fits.
        ulong fraction = value % group * scale / group;
        while (decimals > 0 && fraction % 10 == 0)
        {
            fraction /= 10;
            decimals--;
        }
        int length = WriteDigits(whole, into);
        if (decimals > 0)
        {
            into[length++] = '.';
            for (int i = decimals - 1; i >= 0; i--)
            {
                into[length + i] = (char)('0' + (int)(fraction % 10));
                fraction /= 10;
            }
            length += decimals;
        }
        string name = groupNames[g];
        name.AsSpan().CopyTo(into[length..]);
        return length + name.Length;
    }

    private static int WriteDigits(ulong value, Span<char> into)
    {
        int length = 1;
        for (ulong rest = value / 10; rest > 0; rest /= 10)
            length++;
        for (int i = length - 1; i >= 0; i--)
        {
            into[i] = (char)('0' + (int)(value % 10));
            value /= 10;
        }
        return length;
    }
}
