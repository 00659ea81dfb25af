/*
 * Drives an AutoTime clock with a headless host and reads the result from the TextMesh on the same
 * object. The tests cover the text format, the redraw at each new whole second, and the conditions
 * for counting: a driver must exist, it must not be paused, and the time scale must be above zero.
 */
using Ricolet.Board.Widgets;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board.Widgets;

public sealed class AutoTimeTests
{
    private static AutoTime NewClock(out TextMesh label)
    {
        var o = new SceneObject("clock");
        label = o.AddComponent<TextMesh>();
        return o.AddComponent<AutoTime>();
    }

    /// <summary>
    /// Fractions are cut, not rounded: 83.9 is one minute and 23 seconds. The hour field appears at
    /// 3600 and may grow past two digits, as 360000 / 3600 = 100.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(83.9f, "01:23")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(360000f, "100:00:00")]
    public void The_clock_shows_minutes_and_seconds_then_hours(float seconds, string text)
    {
        _ = GameSandbox.WithGameTuning();
        var clock = NewClock(out var label);
        clock.CurrentSec = seconds;
        Assert.Equal(text, clock.GetCurrentTime());
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void A_new_clock_is_the_current_one_and_shows_zero()
    {
        _ = GameSandbox.WithGameTuning();
        NewClock(out _);
        var clock = NewClock(out var label);
        Assert.Same(clock, AutoTime.Instance);
        Assert.Equal("00:00", label.Text);
    }

    [Fact]
    public void The_text_changes_once_per_second_of_game_time_and_not_while_time_stands_still()
    {
        var f = GameSandbox.WithGameTuning();
        // Without a driver the clock would stay at 58.5 and the loop below would record no redraw.
        f.IdleDriver();
        var clock = NewClock(out var label);
        clock.CurrentSec = 58.5f;
        // The label is marked after every frame; only a redraw by the clock replaces the mark.
        const string mark = "-";
        var redraws = new List<string>();
        label.Text = mark;
        // Sixty steps of 0.05 add 3 seconds, from 58.5 to 61.5. That crosses 59, 60 and 61, hence
        // three redraws.
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step(0.05f);
            if (label.Text != mark) redraws.Add(label.Text);
            label.Text = mark;
        }
        Assert.Equal(["00:59", "01:00", "01:01"], redraws);
        Assert.Equal(61.5f, clock.CurrentSec, 3);

        Time.TimeScale = 0f;
        f.Host.Run(5f);
        Assert.Equal(mark, label.Text);
        Assert.Equal("01:01", clock.GetCurrentTime());
        Assert.Equal(61.5f, clock.CurrentSec, 3);

        // One second at scale 2.5 adds 2.5 to the clock: 61.5 + 2.5 = 64.
        Time.TimeScale = 2.5f;
        f.Host.Run(1f);
        Assert.Equal(64f, clock.CurrentSec, 2);
    }

    [Fact]
    public void The_clock_stops_while_the_game_is_paused_or_has_no_driver()
    {
        var f = GameSandbox.WithGameTuning();
        var clock = NewClock(out _);
        f.Host.Run(2f);
        Assert.Equal(0f, clock.CurrentSec);

        var driver = f.IdleDriver();
        driver.IsPause = true;
        f.Host.Run(2f);
        Assert.Equal(0f, clock.CurrentSec);

        driver.IsPause = false;
        f.Host.Run(2f);
        Assert.Equal(2f, clock.CurrentSec, 3);
    }
}
