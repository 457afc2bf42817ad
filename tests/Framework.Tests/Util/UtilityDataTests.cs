/*
 * Tests the static Utility helpers: time text, number parsing, clamping, random rolls, sector
 * indices, conversions, text scrambling and collection copies. Nearly all the cases are plain
 * calls with fixed input, and edge cases such as null, empty text, reversed limits and duplicate
 * keys stand beside the normal ones. Only the roll test depends on shared state, the random
 * source, which it seeds first.
 */
using System.Numerics;
using Kiln;

namespace Framework.Tests.Util;

public sealed class UtilityDataTests
{
    /// <summary>
    /// 3725 s is 1 h, 2 min and 5 s. The length counts fields from the seconds end, so 2 drops the
    /// hours, and 7 gives the same three fields as 3. Hours are not wrapped into days: 360000 s
    /// gives 100.
    /// </summary>
    [Theory]
    [InlineData(3725, 3, "01:02:05")]
    [InlineData(3725, 2, "02:05")]
    [InlineData(3725, 1, "05")]
    [InlineData(59, 2, "00:59")]
    [InlineData(360000, 3, "100:00:00")]
    [InlineData(3725, 7, "01:02:05")]
    [InlineData(0, 3, "00:00:00")]
    [InlineData(-65, 3, "00:-1:-5")] // remainders keep the sign of the seconds
    public void FormatTime_WritesTwoDigitFields(int sec, int length, string expected) =>
        Assert.Equal(expected, Utility.FormatTime(sec, length));

    /// <summary>
    /// The second argument is a set of separator characters, not one separator string. A piece that
    /// is not a number throws instead of being skipped.
    /// </summary>
    [Fact]
    public void GetListByString_SplitsAtEachSeparatorCharacterAndDropsEmptyPieces()
    {
        Assert.Equal([1, 2, 3], Utility.GetListByString("1,,2;3", ",;"));
        Assert.Empty(Utility.GetListByString(",,", ","));
        Assert.Throws<FormatException>(() => Utility.GetListByString("1,a", ","));
    }

    /// <summary>
    /// Only the first three fields count: "1:2:3:4" is 3600 + 120 + 3 = 3723. The text "0" gives 0
    /// although it has no separator, a case apart from the failing short texts below.
    /// </summary>
    [Theory]
    [InlineData("01:02:05", 3725L)]
    [InlineData("0", 0L)]
    [InlineData("1:2:3:4", 3723L)]
    [InlineData("100:00:00", 360000L)]
    public void GetSecTimeByString_AddsHoursMinutesAndSeconds(string text, long expected) =>
        Assert.Equal(expected, Utility.GetSecTimeByString(text, ":"));

    /// <summary>
    /// Two fields are not read as minutes and seconds: fewer than three throws, as do letters and
    /// an empty text.
    /// </summary>
    [Theory]
    [InlineData("00:00")]
    [InlineData("a:b:c")]
    [InlineData("")]
    public void GetSecTimeByString_FailsWithoutThreeNumbers(string text) =>
        Assert.Throws<FormatException>(() => Utility.GetSecTimeByString(text, ":"));

    /// <summary>
    /// Fifty steps make one second, so the fixed step is 0.02 s.
    /// </summary>
    [Fact]
    public void GetTimeByFixedFrame_UsesTheFixedStep() =>
        Assert.Equal(1f, Utility.GetTimeByFixedFrame(50), 5);

    /// <summary>
    /// With the limits reversed, 20 and 10, both 15 and -5 give 20, so the minimum decides.
    /// </summary>
    [Theory]
    [InlineData(15L, 0L, 10L, 10L)]
    [InlineData(-5L, 0L, 10L, 0L)]
    [InlineData(7L, 0L, 10L, 7L)]
    [InlineData(15L, 20L, 10L, 20L)]
    [InlineData(-5L, 20L, 10L, 20L)]
    public void ClampLong_LetsTheMinimumWin(long value, long min, long max, long expected) =>
        Assert.Equal(expected, Utility.ClampLong(value, min, max));

    /// <summary>
    /// Half of 2000 rolls is 1000, and the range allows 150 either way. The fixed seed makes the
    /// sequence repeatable, so the count does not vary between runs.
    /// </summary>
    [Fact]
    public void Roll_IsCertainAtOneAndImpossibleBelowZero()
    {
        RandomSource.Seed(7);
        int half = 0;
        for (int i = 0; i < 2000; i++)
        {
            Assert.True(Utility.Roll(1f));
            Assert.False(Utility.Roll(-0.01f));
            if (Utility.Roll(0.5f))
                half++;
        }
        Assert.InRange(half, 850, 1150);
    }

    /// <summary>
    /// The index does not grow in even steps: 50, 80 and 100 degrees all give 2, while 120 gives 3
    /// and 140 gives 4. Around the heading, -10 and 10 share index 0, and -30 wraps to 7.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(30, 1)]
    [InlineData(50, 2)]
    [InlineData(80, 2)]
    [InlineData(100, 2)]
    [InlineData(120, 3)]
    [InlineData(140, 4)]
    [InlineData(170, 4)]
    [InlineData(-30, 7)]
    [InlineData(-10, 0)]
    public void GetCircleSectorIndex_CountsFromTheHeadingInXZ(float degrees, int expected)
    {
        var origin = new Vector3(5, 1, 5);
        float rad = degrees * MathF.PI / 180f;
        // Positive angles lie on the +x side of a +z heading, where the cross product is not negative.
        var target = origin + new Vector3(MathF.Sin(rad), 9, MathF.Cos(rad)) * 3;

        Assert.Equal(expected, Utility.GetCircleSectorIndex(8, origin, new Vector3(0, 4, 2), target));
    }

    /// <summary>
    /// Halves round to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Null gives the type's
    /// zero value, or an empty string for text. The delegates delay each conversion until the test
    /// runs it.
    /// </summary>
    public static TheoryData<Func<object>, object> Conversions => new()
    {
        { () => Utility.CTInt(2.5), 2 },
        { () => Utility.CTInt(3.5f), 4 },
        { () => Utility.CTInt("42"), 42 },
        { () => Utility.CTInt(null), 0 },
        { () => Utility.CTLong(12u), 12L },
        { () => Utility.CTFloat("1.5"), 1.5f },
        { () => Utility.CTDouble(null), 0d },
        { () => Utility.CTBoolean("True"), true },
        { () => Utility.CTBoolean(null), false },
        { () => Utility.CTString(null), "" },
        { () => Utility.CTString(1.5), "1.5" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ConversionsFollowTheGeneralRules(Func<object> convert, object expected) =>
        Assert.Equal(expected, convert());

    /// <summary>
    /// The three failures stay distinct: text that is no number, a value above the int maximum of
    /// 2,147,483,647, and an object with no conversion.
    /// </summary>
    [Fact]
    public void Conversions_FailForValuesThatDoNotConvertOrFit()
    {
        Assert.Throws<FormatException>(() => Utility.CTInt("x"));
        Assert.Throws<OverflowException>(() => Utility.CTInt(1e10));
        Assert.Throws<InvalidCastException>(() => Utility.CTLong(new object()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain ascii")]
    [InlineData("书籍与官阶 — ü 😀, a text long enough to wrap the table more than once")]
    public void Parse_UndoesSerialize(string text)
    {
        string scrambled = Utility.Serialize(text);

        Assert.Equal(text, Utility.Parse(scrambled));
        // Empty text is left out because it serializes to an empty string, the same as its plain
        // Base64 form.
        if (text.Length > 0)
            Assert.NotEqual(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text)), scrambled);
    }

    /// <summary>
    /// The input is 28 equal bytes, two rounds of 14, so differences in the output can come only
    /// from the table. The halves must match, and more than one distinct byte shows that the table
    /// is not a single constant.
    /// </summary>
    [Fact]
    public void Serialize_RepeatsTheTableEveryFourteenBytes()
    {
        var bytes = Convert.FromBase64String(Utility.Serialize(new string('a', 28)));

        Assert.Equal("", Utility.Serialize(""));
        Assert.Equal(bytes[..14], bytes[14..]);
        Assert.True(bytes[..14].Distinct().Count() > 1);
        Assert.Throws<FormatException>(() => Utility.Parse("not base64!"));
    }

    /// <summary>
    /// Entries are added one by one: 2 goes in, 1 is already there and throws, and 3 is not
    /// reached. A caller that catches the exception keeps a partly merged map.
    /// </summary>
    [Fact]
    public void DicConn_AddsEntries_AndADuplicateThrowsKeepingThoseBeforeIt()
    {
        var original = new Dictionary<int, string> { [1] = "a" };
        var target = new Dictionary<int, string> { [2] = "b", [1] = "dup", [3] = "c" };

        Assert.Throws<ArgumentException>(() => Utility.DicConn(original, target));
        Assert.Equal([1, 2], original.Keys);
    }

    /// <summary>
    /// The source comes first and the target second. Copying a collection onto itself must keep its
    /// content, which clearing the target before reading the source would destroy.
    /// </summary>
    [Fact]
    public void DicCopy_And_ListCopy_ReplaceTheTargetsContent()
    {
        var full = new Dictionary<string, int> { ["x"] = 1 };
        Utility.DicCopy(new Dictionary<string, int>(), full);
        Assert.Empty(full);

        var source = new Dictionary<string, int> { ["b"] = 2, ["a"] = 1 };
        Utility.DicCopy(source, full);
        Assert.Equal(["b", "a"], full.Keys);
        Utility.DicCopy(full, full);
        Assert.Equal(2, full.Count);

        var list = new List<int> { 9 };
        Utility.ListCopy([1, 2], list);
        Assert.Equal([1, 2], list);
        Utility.ListCopy(list, list);
        Assert.Equal([1, 2], list);
    }

    /// <summary>
    /// The map itself is reordered, and no sorted copy is returned. The check relies on enumeration
    /// following the order in which entries were put back.
    /// </summary>
    [Fact]
    public void SortDictionary_LeavesTheMapIteratingInSortedOrder()
    {
        var map = new Dictionary<int, string> { [3] = "c", [1] = "a", [2] = "b" };

        Utility.SortDictionary(map, (x, y) => x.Key.CompareTo(y.Key));

        Assert.Equal([1, 2, 3], map.Keys);
        Assert.Equal(["a", "b", "c"], map.Values);
    }

    /// <summary>
    /// The comparison has to fail before the map is emptied, or its entries would be lost; the
    /// order 3, 1 shows that nothing moved.
    /// </summary>
    [Fact]
    public void SortDictionary_WithAFailingComparison_KeepsTheMap()
    {
        var map = new Dictionary<int, string> { [3] = "c", [1] = "a" };

        Assert.ThrowsAny<Exception>(() => Utility.SortDictionary<int, string>(map, (_, _) => throw new InvalidOperationException()));

        Assert.Equal([3, 1], map.Keys);
    }

    /// <summary>
    /// Positions follow insertion, not key order: index 1 is key 30. Outside 1 to 3 the method
    /// returns false and leaves the ref argument as it was.
    /// </summary>
    [Theory]
    [InlineData(1, true, "a")]
    [InlineData(3, true, "c")]
    [InlineData(0, false, "kept")]
    [InlineData(-1, false, "kept")]
    [InlineData(4, false, "kept")]
    public void GetKeyValueByIndex_CountsEntriesFromOne(int index, bool found, string value)
    {
        var map = new Dictionary<int, string> { [30] = "a", [10] = "b", [20] = "c" };
        string result = "kept";

        Assert.Equal(found, Utility.GetKeyValueByIndex(map, ref result, index));
        Assert.Equal(value, result);
    }

    /// <summary>
    /// Null can be searched for like a value. ClearArray sets the elements to null in place and
    /// does not change the array's length.
    /// </summary>
    [Fact]
    public void FindItemCount_And_ClearArray()
    {
        Assert.Equal(2, Utility.FindItemCount(["a", null, "a", "b"], "a"));
        Assert.Equal(1, Utility.FindItemCount(["a", null], null));

        var arr = new[] { "x", "y" };
        Utility.ClearArray(arr);
        Assert.All(arr, Assert.Null);
    }
}
