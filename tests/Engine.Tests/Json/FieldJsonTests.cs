/*
 * Checks which fields FieldJson writes and reads, and how it treats text, special numbers and
 * malformed input. The nested classes mix public, marked private, unmarked private and inherited
 * fields with properties. Their initial values matter: a field that is not read must still hold
 * its own.
 */
using Kiln;
using Kiln.Json;

namespace Engine.Tests.Json;

public class FieldJsonTests
{
    private class Base
    {
        public int baseValue = 1;
    }

    private sealed class Sample : Base
    {
        public string? name = "a";
        public List<int> numbers = [1, 2];
        /// <summary>
        /// The attribute opts this private field in; the next one lacks it and is left out both
        /// ways.
        /// </summary>
        [SerializeField]
        private int hidden = 7;
        private int ignored = 9;

        public int Property { get; set; } = 5;

        public int Hidden => hidden;

        public int Ignored => ignored;

        public void Set(int h, int i)
        {
            hidden = h;
            ignored = i;
        }
    }

    [Fact]
    public void ToJson_WritesPublicAndMarkedFieldsOnly_BaseFirst()
    {
        Assert.Equal("""{"baseValue":1,"name":"a","numbers":[1,2],"hidden":7}""", FieldJson.ToJson(new Sample()));
    }

    [Fact]
    public void ToJson_PrettyPrint_Indents()
    {
        string json = FieldJson.ToJson(new Base(), prettyPrint: true);
        // Line endings are normalized first so that the comparison holds on every platform.
        Assert.Equal("{\n  \"baseValue\": 1\n}", json.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void FromJson_SetsFieldsPresent_KeepsOthers_IgnoresProperties()
    {
        var read = FieldJson.FromJson<Sample>("""{"name":"b","hidden":3,"ignored":4,"Property":8}""")!;
        Assert.Equal("b", read.name);
        Assert.Equal(3, read.Hidden);
        // The text does contain "ignored" and "Property", yet both members keep their initial
        // values, 9 and 5, and no error is raised.
        Assert.Equal(9, read.Ignored);
        Assert.Equal(5, read.Property);
        Assert.Equal([1, 2], read.numbers);
        Assert.Equal(1, read.baseValue);
    }

    [Fact]
    public void RoundTrip_KeepsMarkedPrivateField()
    {
        var s = new Sample { name = "x" };
        // 43 goes into the unmarked field, which is not written, so the object read back has the
        // initial 9 instead.
        s.Set(42, 43);
        var back = FieldJson.FromJson<Sample>(FieldJson.ToJson(s))!;
        Assert.Equal(42, back.Hidden);
        Assert.Equal(9, back.Ignored);
        Assert.Equal("x", back.name);
    }

    [Fact]
    public void Text_StaysUnescaped_AndNamesMatchInAnyCase()
    {
        // System.Text.Json escapes such characters by default, so this holds only while a more
        // lenient encoder is in use.
        Assert.Contains("\"name\":\"书官 <&>\"", FieldJson.ToJson(new Sample { name = "书官 <&>" }));
        Assert.Equal("书", FieldJson.FromJson<Sample>("""{"NAME":"书"}""")!.name);
    }

    private sealed class Floats
    {
        /// <summary>
        /// JSON has no number literal for infinity or NaN, so these values need special handling in
        /// both directions.
        /// </summary>
        public double big = double.PositiveInfinity;
        public float none = float.NaN;
    }

    [Fact]
    public void FloatsThatOverflowed_RoundTrip()
    {
        var back = FieldJson.FromJson<Floats>(FieldJson.ToJson(new Floats()))!;
        // Tuples are compared with Equals, under which NaN equals NaN; the == operator would say
        // they differ.
        Assert.Equal((double.PositiveInfinity, float.NaN), (back.big, back.none));
    }

    [Fact]
    public void FromJson_MalformedText_Throws()
    {
        // ThrowsAny also accepts exceptions derived from JsonException, which the parser may
        // throw.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => FieldJson.FromJson<Sample>("{\"name\":"));
    }
}
