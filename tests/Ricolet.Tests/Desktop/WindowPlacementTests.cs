/*
 * Covers saving and restoring the window's place on screen. Restore takes the stored text, the
 * monitors and a minimum size, and returns either a usable placement or null, with a message in
 * both cases. PlacementDebounce decides when a changed placement is due for writing: the caller
 * passes in each placement with the time, and reports back through Stored once it is written.
 */
using Ricolet.Desktop.Hosting;

namespace Ricolet.Tests.Desktop;

public sealed class WindowPlacementTests
{
    private const int MinWidth = 188, MinHeight = 333;

    // Two monitors side by side: a 1920x1080 one and a 1280x1024 one to its right.
    private static readonly MonitorArea[] Monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// Builds the text with the real serializer, so these tests follow its format.
    /// </summary>
    private static string Json(int x, int y, int w, int h, bool fullscreen = false)
        => WindowPlacementFile.Serialize(new WindowPlacement(x, y, w, h, fullscreen));

    [Fact]
    public void A_stored_placement_comes_back_as_it_was_written()
    {
        // Lies on the second monitor, which starts at x = 1920, and needs no moving there.
        var stored = new WindowPlacement(2000, 40, 500, 900, true);
        var restored = WindowPlacementFile.Restore(WindowPlacementFile.Serialize(stored), Monitors, MinWidth, MinHeight, out string message);
        Assert.Equal(stored, restored);
        Assert.Equal("Window placement restored: 500x900 at 2000,40, fullscreen.", message);
    }

    /// <summary>
    /// The size stays and only the position is clamped to the chosen monitor. The second one ends
    /// at 1920 + 1280 = 3200, so x becomes 3200 - 450 = 2750. The straddling window has 320 pixels
    /// on the first monitor and 130 on the second, so it goes to 1920 - 450 = 1470. In the last
    /// case y becomes 1024 - 800 = 224.
    /// </summary>
    [Theory]
    // Partly past the right edge of the second monitor: pulled back onto it.
    [InlineData(3000, 100, 450, 800, 2750, 100)]
    // Title bar just above the first monitor's top and past its left edge: moved down and right.
    [InlineData(-300, -20, 450, 800, 0, 0)]
    // Straddling both monitors, mostly on the first: moved wholly onto the first.
    [InlineData(1600, 50, 450, 800, 1470, 50)]
    // Below the shorter second monitor's bottom: moved up onto it.
    [InlineData(2000, 500, 450, 800, 2000, 224)]
    public void A_placement_partly_off_its_monitor_is_moved_wholly_onto_it(int x, int y, int w, int h, int wantX, int wantY)
    {
        var restored = WindowPlacementFile.Restore(Json(x, y, w, h), Monitors, MinWidth, MinHeight, out string message);
        Assert.Equal(new WindowPlacement(wantX, wantY, w, h, false), restored);
        Assert.Contains($"moved to {wantX},{wantY}", message);
    }

    /// <summary>
    /// Damaged covers a number in quotes, a missing field, a width too large for an int, a fraction
    /// and a nested value, as well as broken JSON. The size is held against the monitor the window
    /// is on, so a height of 1050 fails only on the second. A window can overlap a monitor and
    /// still be off it: at x = -420 just 30 pixels show, and at y = -700 the top edge is far above
    /// the screen.
    /// </summary>
    [Theory]
    [InlineData(null, "No saved window placement")]
    [InlineData("", "damaged")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":450", "damaged")]
    [InlineData("[450, 800]", "damaged")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":\"450\",\"height\":800,\"fullscreen\":false}", "damaged")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":450,\"height\":800}", "damaged")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":4500000000,\"height\":800,\"fullscreen\":false}", "damaged")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":450.5,\"height\":800,\"fullscreen\":false}", "damaged")]
    [InlineData("{\"x\":{\"y\":{\"z\":1}},\"y\":10,\"width\":450,\"height\":800,\"fullscreen\":false}", "damaged")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":100,\"height\":800,\"fullscreen\":false}", "below the minimum 188x333")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":450,\"height\":-800,\"fullscreen\":false}", "below the minimum 188x333")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":2000,\"height\":800,\"fullscreen\":false}", "beyond its monitor's 1920x1080")]
    [InlineData("{\"x\":2000,\"y\":10,\"width\":450,\"height\":1050,\"fullscreen\":false}", "beyond its monitor's 1280x1024")]
    [InlineData("{\"x\":-5000,\"y\":10,\"width\":450,\"height\":800,\"fullscreen\":false}", "off every monitor")]
    [InlineData("{\"x\":10,\"y\":1200,\"width\":450,\"height\":800,\"fullscreen\":false}", "off every monitor")]
    [InlineData("{\"x\":10,\"y\":-700,\"width\":450,\"height\":800,\"fullscreen\":false}", "off every monitor")]
    [InlineData("{\"x\":-420,\"y\":10,\"width\":450,\"height\":800,\"fullscreen\":false}", "off every monitor")]
    public void A_missing_damaged_or_absurd_placement_gives_the_default_and_says_why(string? text, string reason)
    {
        var restored = WindowPlacementFile.Restore(text, Monitors, MinWidth, MinHeight, out string message);
        Assert.Null(restored);
        Assert.Contains(reason, message);
        // The ending is the same for each reason, so the message tells the outcome as well as the
        // cause.
        Assert.EndsWith("the window opens at its default size.", message);
    }

    [Fact]
    public void A_huge_file_is_refused_without_being_parsed()
    {
        // Spaces after the value are still valid JSON, so only the length can cause the refusal.
        string huge = Json(10, 10, 450, 800) + new string(' ', WindowPlacementFile.MaxLength);
        Assert.Null(WindowPlacementFile.Restore(huge, Monitors, MinWidth, MinHeight, out string message));
        Assert.Contains($"more than {WindowPlacementFile.MaxLength}", message);
    }

    [Fact]
    public void Without_a_monitor_to_check_against_the_default_is_used()
    {
        // The same placement fits the first monitor, so the empty list alone leads to the default.
        Assert.Null(WindowPlacementFile.Restore(Json(10, 10, 450, 800), [], MinWidth, MinHeight, out string message));
        Assert.Contains("No monitor", message);
    }

    [Fact]
    public void The_placement_is_stored_once_the_window_has_stood_still_and_only_when_changed()
    {
        var start = new WindowPlacement(10, 10, 450, 800, false);
        var dragged = start with { X = 200 };
        // The restored placement counts as already stored, so a window that is not moved causes no
        // write.
        var debounce = new PlacementDebounce(start);

        Assert.False(debounce.Observe(start, 0.0)); // as restored: nothing to write
        Assert.False(debounce.Observe(start, 5.0));
        Assert.False(debounce.Observe(dragged, 5.1)); // just moved
        Assert.False(debounce.Observe(dragged with { Width = 400 }, 5.8)); // still moving: the wait starts again
        Assert.False(debounce.Observe(dragged with { Width = 400 }, 5.8 + PlacementDebounce.QuietSeconds - 0.01));
        // The wait runs from the last change at 5.8, not from the first at 5.1, and 0.01 seconds
        // earlier it is not yet over.
        Assert.True(debounce.Observe(dragged with { Width = 400 }, 5.8 + PlacementDebounce.QuietSeconds));
        // From here on this placement is the one to compare with: neither Observe nor Unstored
        // reports it again.
        debounce.Stored(dragged with { Width = 400 });
        Assert.False(debounce.Observe(dragged with { Width = 400 }, 9.0));
        Assert.False(debounce.Unstored(dragged with { Width = 400 }));

        Assert.False(debounce.Observe(start, 9.1)); // moved back, then closed before the wait ended
        // Unstored ignores the wait, so a last move is not lost on closing. Start counts as
        // changed although it was the first placement, because the dragged one has been stored
        // since.
        Assert.True(debounce.Unstored(start));
    }
}
