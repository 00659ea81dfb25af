/*
 * Runs tweens on a HeadlessHost, whose Run and Step advance the time they follow, and checks
 * positions, callbacks, cancelling and time scale. A tween moves only while the host is stepped,
 * so a change made between two calls takes effect at an exact point. The host is therefore created
 * before the first tween of a test.
 */
using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.Tweens;

namespace Ricolet.Tests.Engine.Tweens;

public sealed class TweenTests
{
    [Fact]
    public void A_move_ends_at_its_target_and_then_calls_back_once()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o") { Position = new Vector3(1, 1, 0) };
        int done = 0;
        Tween.MoveTo(o, new Vector3(3, 5, 0), 0.5f, () => done++);
        host.Run(0.25f);
        // Half of the 0.5 s has passed, so X should be near 2, midway from 1 to 3; the margin
        // allows for whole frames.
        Assert.InRange(o.Position.X, 1.9f, 2.1f);
        Assert.Equal(0, done);
        host.Run(0.3f);
        Assert.Equal(new Vector3(3, 5, 0), o.Position);
        Assert.Equal(1, done);
        host.Run(0.5f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Cancelling_an_objects_tweens_or_all_tweens_stops_them_without_callbacks()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        bool aDone = false, bDone = false, delayed = false;
        Tween.MoveTo(a, new Vector3(5, 0, 0), 0.5f, () => aDone = true);
        Tween.MoveTo(b, new Vector3(5, 0, 0), 0.5f, () => bDone = true);
        // One step lets both tweens begin, so the cancel meets a move under way and leaves the
        // object where it got to, short of 1.
        host.Step();
        Tween.Cancel(a);
        host.Run(1f);
        Assert.False(aDone);
        Assert.True(bDone);
        Assert.True(a.Position.X < 1f);

        Tween.DelayedCall(0.3f, () => delayed = true);
        Tween.MoveTo(b, Vector3.Zero, 1f);
        Tween.CancelAll();
        host.Run(1f);
        Assert.False(delayed);
        // The move back to zero was cancelled before a step ran, so b still stands at its first
        // target.
        Assert.Equal(5f, b.Position.X);
    }

    [Fact]
    public void Tweens_follow_scaled_time()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        Tween.MoveTo(o, new Vector3(1, 0, 0), 0.5f);
        Time.TimeScale = 0f;
        host.Run(2f);
        Assert.Equal(0f, o.Position.X);
        Time.TimeScale = 2.5f;
        // 0.21 s at scale 2.5 makes 0.525 s of tween time, just past the 0.5 s duration.
        host.Run(0.21f);
        Assert.Equal(1f, o.Position.X);
    }

    [Fact]
    public void The_catmull_rom_path_passes_through_its_inner_points_and_ends_on_the_last()
    {
        Vector3 start = new(0, 0, 0), barrier = new(2, 3, 0), end = new(-1, 5, 0);
        Vector3[] path = [start, start, barrier, end, end];
        Assert.Equal(start, CatmullRom.Evaluate(path, 0f));
        Assert.Equal(end, CatmullRom.Evaluate(path, 1f));
        // The curve parameter is shared out by distance between points. Both legs are √13 long
        // here, so the barrier lies at 0.5.
        float share = Vector3.Distance(start, barrier) / (Vector3.Distance(start, barrier) + Vector3.Distance(barrier, end));
        Assert.True(Vector3.Distance(barrier, CatmullRom.Evaluate(path, share)) < 1e-4f);

        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        bool done = false;
        Tween.MoveSpline(o, path, 0.2f, () => done = true);
        path[3] = new Vector3(100, 100, 0); // the tween keeps its own copy
        float closest = float.MaxValue;
        while (!done)
        {
            // The path is a little over 7 units long and takes about 200 of these steps, near 0.04
            // a step, so one sample must fall within 0.05 of the barrier.
            host.Step(0.001f);
            closest = MathF.Min(closest, Vector3.Distance(o.Position, barrier));
        }
        Assert.True(closest < 0.05f);
        Assert.Equal(end, o.Position);
    }
}
