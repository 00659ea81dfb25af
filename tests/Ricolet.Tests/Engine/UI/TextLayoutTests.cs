using Ricolet.Engine.Hosting;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.UI;

namespace Ricolet.Tests.Engine.UI;

public class TextLayoutTests
{
    // The approximate measurer: a Latin character is 0.55 em, so at size 20 each is 11 units wide.
    private static Text Label(UiFixture ui, string value, float width, float height = 200f)
    {
        var text = UiFixture.Box(ui.Canvas.Object, "label", 0f, 0f, width, height).AddComponent<Text>();
        text.FontSize = 20f;
        text.Value = value;
        return text;
    }

    [Theory]
    [InlineData("hello world foo", 120f, new[] { "hello", "world foo" })]      // 9 chars = 99 fit, 10 do not
    [InlineData("hello world foo", 60f, new[] { "hello", "world", "foo" })]
    [InlineData("abcdefghijkl", 55f, new[] { "abcde", "fghij", "kl" })]          // a long word is cut where it overflows
    [InlineData("one\n\ntwo", 500f, new[] { "one", "", "two" })]
    [InlineData("你好世界朋友", 60f, new[] { "你好世", "界朋友" })]                   // 20 units each, breakable anywhere
    [InlineData("go 你好世界", 75f, new[] { "go 你好", "世界" })]
    public void Words_wrap_at_spaces_and_wide_characters(string value, float width, string[] lines)
    {
        using var ui = new UiFixture();
        // In the first row "hello world" is 11 characters, 121 units, one more than the 120
        // allowed, so the break falls at the space, and the space belongs to neither line. In the
        // last row "go " takes 33 and two wide characters 40, so 73 of 75 are used.
        var text = Label(ui, value, width);

        Assert.Equal(lines, text.GetLayout().Lines.Select(l => l.Content));
    }

    [Theory]
    [InlineData("你好世界。再见", 80f, new[] { "你好世", "界。再见" })]   // 。 would begin the line: 界 goes down with it
    [InlineData("你好，世界", 40f, new[] { "你", "好，", "世界" })]
    [InlineData("好好（世界）", 60f, new[] { "好好", "（世", "界）" })]   // an opening mark never ends a line
    public void Closing_punctuation_stays_on_the_line_before_and_opening_on_the_line_after(string value, float width, string[] lines)
    {
        using var ui = new UiFixture();
        // In the third row the opening mark would fit as the third character of line one, but it
        // moves down. "（世界" would then fill 60 exactly, yet the closing mark may not begin a line,
        // so 界 goes down with it.
        var text = Label(ui, value, width);

        Assert.Equal(lines, text.GetLayout().Lines.Select(l => l.Content));
    }

    [Theory]
    [InlineData(false, "abcdefg\u2026")]   // 11 units a letter, the mark 11: 7 letters and the mark fill 88 of 90
    [InlineData(true, "\u2026klmnopq")]
    public void A_line_too_wide_is_cut_with_an_ellipsis_at_its_smallest_size(bool atStart, string shown)
    {
        using var ui = new UiFixture();
        var text = Label(ui, "abcdefghijklmnopq", 90f);
        text.WordWrap = false;
        text.BestFit = true;
        // The minimum equals the font size, so best fit has no room to shrink and the 187 units of
        // text must be cut to 90.
        text.MinFontSize = 20f;
        text.Ellipsis = true;
        text.EllipsisAtStart = atStart;

        var line = text.GetLayout().Lines.Single();

        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(shown), line.Content);
        Assert.InRange(line.Rect.Width, 0f, 90f);
        Assert.Equal(20f, text.GetLayout().FontSize);
        // The cut affects only the laid-out line; Value keeps the full string.
        Assert.Equal("abcdefghijklmnopq", text.Value);
        text.Value = "short";
        Assert.Equal("short", text.GetLayout().Lines.Single().Content);
    }

    /// <summary>A name from a server far beyond any the game sends: the cut falls between text elements and costs a few measurements.</summary>
    [Fact]
    public void A_very_long_line_of_emoji_families_is_cut_between_whole_families()
    {
        using var ui = new UiFixture();
        // One family is 8 UTF-16 units: three emoji of two units each and two joiners. That is
        // where the 800,000 below comes from.
        const string family = "👨\u200D👩\u200D👧";
        var text = Label(ui, string.Concat(Enumerable.Repeat(family, 100_000)), 90f);
        text.WordWrap = false;
        text.Ellipsis = true;

        var shown = text.GetLayout().Lines.Single().Content;

        Assert.EndsWith("\u2026", shown);
        // The division rounds down to whole families, so a cut inside one would leave extra
        // characters in the shown line and the strings would differ.
        Assert.Equal(string.Concat(Enumerable.Repeat(family, (shown.Length - 1) / family.Length)) + "\u2026", shown);
        Assert.Equal(800_000, text.Value.Length);
    }

    [Fact]
    public void A_number_is_laid_out_fitted_and_cut_from_its_characters_without_making_a_string()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "", 66f, 24f);   // six digits at 20
        text.WordWrap = false;
        text.BestFit = true;
        text.MinFontSize = 20f;
        text.Ellipsis = true;
        // Seven digits need 77 units of the 66 available, so this number and each one in the loop
        // take the cutting path. This first layout runs before the count begins, so what it
        // allocates is not counted.
        text.Chars.SetNumber(1_000_000);
        text.GetLayout();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 1_000_001; n <= 1_000_100; n++)
        {
            text.Chars.SetNumber(n);
            text.GetLayout();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Strings are read only after the allocation check, so making them cannot disturb it.
        var line = text.GetLayout().Lines.Single();
        Assert.Equal("10001\u2026", line.Content);   // 5 digits and the mark fill 66
        Assert.Equal("1000100", text.Value);
        text.Chars.SetNumber(42);
        Assert.Equal("42", text.GetLayout().Lines.Single().Content);
    }

    [Fact]
    public void Without_wrap_a_line_overflows_and_line_starts_index_the_whole_string()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "hello world\nfoo", 50f);
        text.WordWrap = false;

        var lines = text.GetLayout().Lines;

        Assert.Equal(["hello world", "foo"], lines.Select(l => l.Content));
        // Starts count from the beginning of the whole value: "hello world" and its line break
        // take indices 0 to 11, so "foo" starts at 12.
        Assert.Equal([0, 12], lines.Select(l => l.Start));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 176f)]
    [InlineData(TextAnchor.MiddleCenter, 89f, 88f)]
    [InlineData(TextAnchor.LowerRight, 178f, 0f)]
    public void Alignment_places_the_line_box_in_the_rect(TextAnchor alignment, float x, float y)
    {
        using var ui = new UiFixture();
        var text = Label(ui, "ab", 200f);       // 22 wide, 24 high
        text.Alignment = alignment;

        // Y is the lower edge and grows upwards: the top line sits at 200 - 24 = 176 and the
        // centred one at (200 - 24) / 2 = 88. Centred X is (200 - 22) / 2 = 89.
        var line = text.GetLayout().Lines[0];

        Assert.Equal(x, line.Rect.X, 3);
        Assert.Equal(y, line.Rect.Y, 3);
        Assert.Equal(22f, line.Rect.Width, 3);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_but_not_below_the_minimum()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "abcdefghij", 100f, 40f);    // 110 wide at 20
        text.WordWrap = false;
        text.BestFit = true;

        // Ten letters at 19 would need 104.5 units, still over 100.
        Assert.Equal(18f, text.GetLayout().FontSize);      // 99 wide

        text.Value = new string('a', 100);
        // A hundred letters at size 12 need 660 units, so the text still does not fit and the
        // minimum decides.
        text.MinFontSize = 12f;
        Assert.Equal(12f, text.GetLayout().FontSize);
    }

    [Fact]
    public void Layout_is_rebuilt_only_when_something_it_depends_on_changes()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "hello", 100f);
        int version = text.GetLayout().Version;

        text.GetLayout();
        ui.Host.Step();
        // Neither a repeated read nor a host step may raise the version; after that, each single
        // change raises it by exactly one.
        Assert.Equal(version, text.GetLayout().Version);

        text.RectTransform.SizeDelta = new(50f, 200f);
        Assert.Equal(version + 1, text.GetLayout().Version);
        text.Value = "bye";
        Assert.Equal(version + 2, text.GetLayout().Version);
    }

    [Fact]
    public void Measure_gives_the_widest_line_and_all_lines_height()
    {
        using var host = new HeadlessHost();
        // The width is the longer line, 3 × 11, and the height is two lines of 24.
        Assert.Equal(new System.Numerics.Vector2(33f, 48f), TextMeasure.Measure("abc\na", 20f));
        Assert.Equal(40f, TextMeasure.Current.MeasureWidth("中文", 20f, false));
    }
}
