/*
 * Checks how JSON text is copied into the public fields of a record: matching keys fill fields,
 * unsuitable values leave them alone, and text that is not exactly one object changes nothing.
 * Sample provides a field of each tested shape.
 */
using Skirmish.Platform.Http;

namespace Skirmish.Services.Tests.Account;

public sealed class JsonRecordReaderTests
{
    public enum Kind
    {
        None,
        Gold,
    }

    public sealed class Inner
    {
        public int level;
    }

    public sealed class Sample
    {
        /// <summary>
        /// The unusual defaults here and on count let a test tell a kept field from one reset to
        /// null or zero.
        /// </summary>
        public string? name = "unset";
        public int count = -1;
        public float speed;
        public bool flag;
        public Kind kind;
        public Inner? inner;
        public List<Inner> items = new();
        public int[] numbers = [];
    }

    [Fact]
    public void Fills_fields_by_exact_key_names_and_nested_records()
    {
        // The final "Count":99 differs only in case; a case-insensitive match would overwrite the
        // 3.
        var s = JsonRecordReader.Read<Sample>(
            "{\"name\":\"x\",\"count\":3,\"speed\":1.5,\"flag\":true,\"kind\":1,\"inner\":{\"level\":4},\"items\":[{\"level\":1},{\"level\":2}],\"numbers\":[5,6],\"Count\":99}");
        Assert.NotNull(s);
        Assert.Equal("x", s.name);
        Assert.Equal(3, s.count);
        Assert.Equal(1.5f, s.speed);
        Assert.True(s.flag);
        Assert.Equal(Kind.Gold, s.kind);
        Assert.Equal(4, s.inner!.level);
        Assert.Equal([1, 2], s.items.Select(i => i.level));
        Assert.Equal([5, 6], s.numbers);
    }

    /// <summary>
    /// 3.5 is not cut down to 3, and 99999999999 does not fit an int, so count remains -1 in both
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":\"3\",\"name\":5}")]
    [InlineData("{\"count\":3.5}")]
    [InlineData("{\"count\":99999999999}")]
    [InlineData("{}")]
    public void Values_of_another_type_keep_the_field(string json)
    {
        var s = JsonRecordReader.Read<Sample>(json)!;
        Assert.Equal(-1, s.count);
        Assert.Equal("unset", s.name);
    }

    /// <summary>
    /// In the last row a complete object precedes the stray brace, yet count must stay -1: valid
    /// leading text is not applied.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"count\":")]
    [InlineData("{\"count\":1}}")]
    public void Text_that_is_not_one_json_object_fills_nothing(string json)
    {
        var s = new Sample();
        Assert.False(JsonRecordReader.TryFill(json, s));
        Assert.Equal(-1, s.count);
    }
}
