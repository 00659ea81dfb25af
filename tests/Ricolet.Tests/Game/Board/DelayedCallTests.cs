/*
 * Runs DelayedCall.CoWaitForSeconds as a routine on a bare scene object and checks, by stepping a
 * headless host just short of the wait and just past it, when its action runs and when the routine
 * ends.
 */
using Ricolet.Board;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Tests.Game.Board;

public sealed class DelayedCallTests
{
    private sealed class Owner : Behaviour { }

    [Fact]
    public void At_time_scale_zero_the_action_runs_after_four_real_seconds()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Owner>();
        int runs = 0;
        // With scaled time standing still, only a wait counted in real time can end. It is still
        // open at 3.9 seconds and over at 4.1.
        Time.TimeScale = 0f;
        var routine = owner.StartRoutine(DelayedCall.CoWaitForSeconds(4f, () => runs++));

        host.Run(3.9f);
        Assert.Equal(0, runs);
        host.Run(0.2f);
        Assert.Equal(1, runs);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void An_empty_action_ends_after_the_wait()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Owner>();
        var routine = owner.StartRoutine(DelayedCall.CoWaitForSeconds(1f, null));

        host.Run(0.9f);
        Assert.False(routine.IsDone);
        host.Run(0.2f);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Stopped_after_two_of_four_seconds_the_action_never_runs()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Owner>();
        int runs = 0;
        var routine = owner.StartRoutine(DelayedCall.CoWaitForSeconds(4f, () => runs++));

        host.Run(2f);
        owner.StopRoutine(routine);
        // This brings the total to 7 seconds, well past the moment at which the action was due, so
        // a routine that still ran would show.
        host.Run(5f);
        Assert.Equal(0, runs);
    }
}
