/// <summary>How counts, costs and rewards are written.</summary>
public enum NumberNotation
{
    /// <summary>Every digit, as 123456789.</summary>
    Digits,

    /// <summary>Grouped by 万, 亿 and 兆, as 1.23亿.</summary>
    Chinese,
}
