/*
 * Tests JsonUtility, which writes an object's public fields as JSON and reads them back into a new
 * object or over an existing one. The two ways of reading fail differently: FromJson throws an
 * ArgumentException, while FromJsonOverwrite returns false and leaves its target untouched. Most
 * tests start from the same filled sample and compare objects through their JSON text.
 */
using Ricolet.Engine.Storage;

namespace Ricolet.Tests.Engine.Storage;

public sealed class JsonUtilityTests
{
    public enum Mode { Common, Time }

    public sealed class Inner
    {
        public int step;
        public string label = "";
    }

    public sealed class Record
    {
        public bool has_record;
        public Mode mode;
        public float score;
        public Inner inner = new();
        public int[] values = Array.Empty<int>();
        public List<Inner> lines = new();
        /// <summary>
        /// A property, not a field, so it must be missing from the written text.
        /// </summary>
        public int Ignored { get; set; } = 5;
    }

    /// <summary>
    /// Makes a new object on each call, so a test may overwrite its copy. The values differ from
    /// the defaults, which lets a field that was wrongly reset show up.
    /// </summary>
    private static Record Sample() => new()
    {
        has_record = true,
        mode = Mode.Time,
        score = 12.5f,
        inner = new Inner { step = 3, label = "三" },
        values = new[] { 1, 2 },
        lines = { new Inner { step = 9 } },
    };

    [Fact]
    public void Writes_public_fields_in_declaration_order_with_enums_as_numbers()
    {
        Assert.Equal(
            """{"has_record":true,"mode":1,"score":12.5,"inner":{"step":3,"label":"三"},"values":[1,2],"lines":[{"step":9,"label":""}]}""",
            JsonUtility.ToJson(Sample()));
    }

    [Fact]
    public void Reads_back_what_it_wrote()
    {
        var back = JsonUtility.FromJson<Record>(JsonUtility.ToJson(Sample()));
        // Record defines no equality of its own, so the two are compared as text.
        Assert.Equal(JsonUtility.ToJson(Sample()), JsonUtility.ToJson(back));
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"score\":")]
    [InlineData("<html>")]
    public void Reading_a_new_object_from_bad_text_throws_an_argument_exception(string json)
    {
        // "null" is valid JSON but yields no object, and is refused like the broken texts.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Record>(json));
    }

    [Fact]
    public void Overwrite_keeps_absent_fields_at_every_depth_and_replaces_present_arrays()
    {
        var target = Sample();
        // The text names only some fields: score and inner.step change, inner.label and lines keep
        // their values, values goes from [1, 2] to [5], and the unknown name is skipped without
        // failing the call.
        bool ok = JsonUtility.FromJsonOverwrite("""{"score":40,"inner":{"step":7},"values":[5],"unknown":1}""", target);

        Assert.True(ok);
        Assert.Equal(40f, target.score);
        Assert.True(target.has_record);
        Assert.Equal(Mode.Time, target.mode);
        Assert.Equal(7, target.inner.step);
        Assert.Equal("三", target.inner.label);
        Assert.Equal(new[] { 5 }, target.values);
        Assert.Equal(9, Assert.Single(target.lines).step);
    }

    [Theory]
    [InlineData("{\"score\":40,")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    [InlineData("")]
    // Valid JSON whose later value does not fit: the earlier fields must not have been applied either.
    [InlineData("{\"score\":40,\"inner\":{\"step\":8},\"values\":\"many\"}")]
    [InlineData("{\"score\":40,\"inner\":{\"step\":\"x\"}}")]
    public void Overwrite_from_bad_text_fails_and_leaves_the_object_as_it_was(string json)
    {
        var target = Sample();
        // The snapshot covers the nested fields as well. Where the text gives a good score of 40
        // before a bad value, the score must still read 12.5 afterwards.
        string before = JsonUtility.ToJson(target);

        Assert.False(JsonUtility.FromJsonOverwrite(json, target));
        Assert.Equal(before, JsonUtility.ToJson(target));
    }
}
