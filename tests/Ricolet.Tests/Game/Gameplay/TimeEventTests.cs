/*
 * Drives TimeEvent by hand through OnUpdate, so each firing can be traced to an exact clock value.
 */
using Ricolet.Gameplay;

namespace Ricolet.Tests.Game.Gameplay;

public sealed class TimeEventTests
{
    [Fact]
    public void An_entry_that_fell_behind_catches_up_one_firing_per_update()
    {
        var timer = new TimeEvent();
        int fired = 0;
        timer.AddEvent(1f, () => fired++, false);
        // At clock 3.5 the firings for 1, 2 and 3 are due, but each update delivers one. Two
        // zero-length updates clear the rest, a third finds nothing, and reaching 4.0 brings the
        // fourth.
        timer.OnUpdate(3.5f);
        Assert.Equal(1, fired);
        timer.OnUpdate(0f);
        timer.OnUpdate(0f);
        Assert.Equal(3, fired);
        timer.OnUpdate(0f);
        Assert.Equal(3, fired);
        timer.OnUpdate(0.5f);
        Assert.Equal(4, fired);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void Non_positive_intervals_and_missing_actions_register_nothing(float interval, bool withAction)
    {
        var timer = new TimeEvent();
        timer.AddEvent(interval, withAction ? () => { } : null, false);
        Assert.Equal(0, timer.Count);
    }

    [Fact]
    public void Trigger_on_attach_fires_at_the_current_clock()
    {
        var timer = new TimeEvent();
        timer.OnUpdate(2f);
        var order = new List<string>();
        timer.AddEvent(5f, () => order.Add("attached"), true);
        timer.AddEvent(5f, () => order.Add("later"), false);
        timer.OnUpdate(0f);
        Assert.Equal(["attached"], order);
        // The clock goes from 2 to 7, where both five-second entries fall due and fire in the
        // order they were added.
        timer.OnUpdate(5f);
        Assert.Equal(["attached", "attached", "later"], order);
    }
}
