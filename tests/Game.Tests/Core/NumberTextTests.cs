/*
 * Pins the text of numbers in both notations: plain digits, and Chinese units of 万 (10^4), 亿
 * (10^8) and 兆 (10^12). The last test covers ShownNumber, which puts a prefix and suffix around
 * such a text and must hand back its earlier string while value and notation stay the same.
 */
namespace Game.Tests.Core;

public class NumberTextTests
{
    /// <summary>
    /// Digits beyond the third are cut: 12,345 is 1.2345万 and gives 1.23万, and 99,999 gives 9.99万
    /// rather than 10万. Trailing zeros go, so 10,050 is 1万. Whole digits all stay, as in 1234万.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(9999UL, "9999")]
    [InlineData(10_000UL, "1万")]
    [InlineData(10_050UL, "1万")]
    [InlineData(10_100UL, "1.01万")]
    [InlineData(12_000UL, "1.2万")]
    [InlineData(12_345UL, "1.23万")]
    [InlineData(99_999UL, "9.99万")]
    [InlineData(100_000UL, "10万")]
    [InlineData(123_456UL, "12.3万")]
    [InlineData(1_234_567UL, "123万")]
    [InlineData(12_345_678UL, "1234万")]
    [InlineData(99_995_000UL, "9999万")]
    [InlineData(99_999_999UL, "9999万")]
    [InlineData(100_000_000UL, "1亿")]
    [InlineData(123_456_789UL, "1.23亿")]
    [InlineData(999_999_999_999UL, "9999亿")]
    [InlineData(1_000_000_000_000UL, "1兆")]
    [InlineData(2_147_483_647UL, "21.4亿")]
    [InlineData(9_999_999_999_999_999UL, "9999兆")]
    [InlineData(10_000_000_000_000_000UL, "1万兆")]
    [InlineData(ulong.MaxValue, "1844万兆")]
    public void Chinese_GroupsBy万亿兆_WithThreeFiguresCutNotRounded(ulong value, string expected)
    {
        Assert.Equal(expected, NumberText.Format(value, NumberNotation.Chinese));
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberText.Format(value, NumberNotation.Digits));
    }

    /// <summary>
    /// long.MinValue has no positive counterpart in a long, so negating it in that type would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(-12_345L, "-1.23万", "-12345")]
    [InlineData(-9999L, "-9999", "-9999")]
    [InlineData(long.MinValue, "-922万兆", "-9223372036854775808")]
    public void SignedNumbers_KeepTheirSign(long value, string chinese, string digits) =>
        Assert.Equal((chinese, digits), (NumberText.Format(value, NumberNotation.Chinese), NumberText.Format(value, NumberNotation.Digits)));

    [Fact]
    public void AShownNumber_AskedAgainForTheSameValue_AllocatesNothing()
    {
        var shown = new ShownNumber("数量：", "个");
        string first = shown.Of(123_456_789UL, NumberNotation.Digits);
        // Taken after the first call, which may allocate. The counter covers this thread alone, so
        // tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            shown.Of(123_456_789UL, NumberNotation.Digits);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Same(first, shown.Of(123_456_789UL, NumberNotation.Digits));
        Assert.NotEqual(first, shown.Of(223_456_789UL, NumberNotation.Digits));
        Assert.Equal("数量：1.23亿个", shown.Of(123_456_789UL, NumberNotation.Chinese));
    }
}
