using Ricolet.Desktop.Fonts;

namespace Ricolet.Tests.Desktop;

/// <summary>Lines shaped with this machine's fonts (the ones scripts/setup.sh installs), without a window.</summary>
public sealed class TextShaperTests : IDisposable
{
    private readonly FontSet _fonts = new(SystemFontLocator.ForThisMachine());
    private readonly TextShaper _shaper;

    public TextShaperTests() => _shaper = new TextShaper(_fonts);

    public void Dispose() => _fonts.Dispose();

    private string FaceOf(ShapedGlyph glyph) => glyph.Face == FontSet.Missing ? "missing" : Path.GetFileName(_fonts.Faces[glyph.Face].Path);

    [Fact]
    public void Arabic_letters_join_and_run_right_to_left()
    {
        var word = _shaper.Shape("مريم");
        var alone = "مريم".Select(c => _shaper.Shape(c.ToString()).Glyphs.Single().Glyph).ToArray();
        Assert.Equal(4, word.Glyphs.Length);
        // Shown right to left: the leftmost glyph is the last letter, and joined forms are not the letters' own.
        Assert.Equal([3, 2, 1, 0], word.Glyphs.Select(g => g.Cluster));
        Assert.NotEqual(alone.Reverse(), word.Glyphs.Select(g => g.Glyph));
        Assert.True(word.RightToLeft);
        // The caret before the first letter stands at the right end, after the last at the left.
        Assert.Equal(word.Width, word.CaretX(0), 3);
        Assert.Equal(0f, word.CaretX(4), 3);
    }

    [Fact]
    public void A_mixed_line_keeps_left_to_right_runs_in_order_around_a_right_to_left_one()
    {
        var line = _shaper.Shape("ab שלום 12");
        var clusters = line.Glyphs.Select(g => g.Cluster).ToArray();
        Assert.False(line.RightToLeft);
        // The number after the Hebrew word joins its right-to-left run (as the bidirectional rules say), left to right inside it.
        Assert.Equal([0, 1, 2, 8, 9, 7, 6, 5, 4, 3], clusters);
    }

    [Fact]
    public void An_emoji_family_is_one_glyph_from_the_colour_emoji_face()
    {
        var line = _shaper.Shape("👨\u200D👩\u200D👧");
        var glyph = Assert.Single(line.Glyphs);
        Assert.Equal("NotoColorEmoji.ttf", FaceOf(glyph));
    }

    [Theory]
    [InlineData("क्षमा", "Lohit-Devanagari.ttf")]
    [InlineData("มีนา", "Loma.ttf")]
    [InlineData("민준", "NanumGothic.ttf")]
    [InlineData("张伟", "DroidSansFallbackFull.ttf")]
    [InlineData("Жанна Ωμέγα", "DejaVuSans.ttf")]
    public void Every_script_of_a_name_comes_from_a_face_that_has_it(string name, string face)
    {
        var line = _shaper.Shape(name);
        Assert.All(line.Glyphs, g => Assert.Equal(face, FaceOf(g)));
        Assert.DoesNotContain(line.Glyphs, g => g.Glyph == 0);
    }

    [Fact]
    public void A_devanagari_conjunct_is_fewer_glyphs_than_its_letters_and_a_thai_mark_sits_over_its_base()
    {
        Assert.True(_shaper.Shape("क्ष").Glyphs.Length < 3);
        var thai = _shaper.Shape("มี").Glyphs;
        Assert.Equal(2, thai.Length);
        // The vowel mark moves the pen nowhere and lies over the consonant.
        Assert.Equal(0f, thai[1].Advance, 3);
        Assert.InRange(thai[1].X, thai[0].X - 0.5f, thai[0].X + thai[0].Advance);
    }

    [Fact]
    public void A_character_no_face_has_is_a_placeholder_box_with_width()
    {
        var line = _shaper.Shape("a\U0010FFFDb");
        Assert.Equal(3, line.Glyphs.Length);
        Assert.Equal(FontSet.Missing, line.Glyphs[1].Face);
        Assert.Equal(TextShaper.MissingAdvance, line.Glyphs[1].Advance, 3);
    }

    [Fact]
    public void A_control_character_draws_nothing_and_takes_no_room()
    {
        var plain = _shaper.Shape("ab");
        var line = _shaper.Shape("a\tb\r");
        Assert.Equal(2, line.Glyphs.Length);
        Assert.Equal(plain.Width, line.Width, 3);
    }

    [Fact]
    public void A_line_shaped_before_comes_from_the_cache_without_allocating()
    {
        const string text = "Zoë 张 مريم 👨\u200D👩\u200D👧";
        var first = _shaper.Shape(text);
        var copy = new string(text.AsSpan());
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = _shaper.Shape(copy.AsSpan());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(0, allocated);
    }
}
