using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;
using Xunit.Abstractions;

namespace Ricolet.Tests.Game.Gameplay;

// Inside the namespace, so the ball type `Ricolet` wins over the root namespace of the same name.
using Ricolet.Gameplay;

/// <summary>
/// Long seeded automatic play in both modes: every classic round ends, every ball reports back once per
/// round, no ball is lost, leaves the playfield or ends a frame inside a box, and nothing is logged as an error.
/// The classic soak runs with the engine's continuous sweep (the default, <see cref="SweepSoakTests"/>) and with the
/// library's pass (<see cref="LibraryPassSoakTests"/>): the two play differently ball for ball, and both must keep
/// these promises.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const float FrameDelta = 1f / 30f;
    private const float MaxRoundSeconds = 180f;

    /// <summary>Two hundred seeded classic rounds with random aims, on either way of keeping fast balls out of shapes.</summary>
    internal static void PlayClassicRounds(ITestOutputHelper output, bool libraryContinuous, int seed)
    {
        using var f = new GameSandbox(seed: seed);
        f.Host.Runtime.GetSystem<PhysicsWorld>().LibraryContinuous = libraryContinuous;
        f.Load();
        var random = new Random(4242);
        var backs = new Dictionary<Ricolet, int>();
        var lastState = new Dictionary<Ricolet, BallState>();
        var boxesBefore = new Dictionary<SceneObject, Vector3>();
        int rounds = 0, revivals = 0, lastCount = f.Shooter.Balls.Count;
        float simulated = 0f, longest = 0f;
        string? roundFault = null;
        WrapRoundBegin(f, () =>
        {
            rounds++;
            foreach (var ball in f.Shooter.Balls)
                if (backs.GetValueOrDefault(ball) != 1) roundFault ??= $"round {rounds}: a ball reported back {backs.GetValueOrDefault(ball)} times";
            backs.Clear();
        });

        while (rounds < 200)
        {
            int roundAtStart = rounds;
            var aim = RandomAim(random);
            revivals += f.FireWhenReady(aim);
            float elapsed = 0f;
            while (rounds == roundAtStart)
            {
                if (f.Logic.State == EGameState.GameOver)
                {
                    f.Logic.OnReborn();
                    revivals++;
                }
                PressSpeedUpWhenShown(f);
                NoteBoxes(f, boxesBefore);
                f.Host.Step(FrameDelta);
                elapsed += FrameDelta;
                Assert.True(elapsed < MaxRoundSeconds, $"round {rounds} did not end within {MaxRoundSeconds} s");
                simulated += FrameDelta * Time.TimeScale;
                longest = MathF.Max(longest, elapsed);
                AssertStateCounts(f, rounds);
                int count = f.Shooter.Balls.Count;
                Assert.True(count >= lastCount, $"round {rounds}: the classic ball count fell from {lastCount} to {count}");
                lastCount = count;
                foreach (var ball in f.Shooter.Balls)
                {
                    AssertInPlayfield(ball, rounds);
                    AssertOutsideStillBoxes(ball, rounds, boxesBefore);
                    var before = lastState.GetValueOrDefault(ball, BallState.None);
                    if (ball.State == BallState.Recycled && before != BallState.Recycled) backs[ball] = backs.GetValueOrDefault(ball) + 1;
                    lastState[ball] = ball.State;
                }
            }
            Assert.Null(roundFault);
        }
        Assert.Empty(f.Errors);
        output.WriteLine($"classic ({(libraryContinuous ? "library pass" : "engine sweep")}, seed {seed}): {rounds} rounds in {simulated:F0} s of play, longest {longest:F1} s, {lastCount} balls, {revivals} revivals");
        Assert.True(lastCount > 1, "no clone was ever made in 200 rounds");
        Assert.True(revivals > 0, "the board never reached the top");
    }

    [Fact]
    public void Timed_play_recycles_every_landed_ball_for_ten_minutes()
    {
        using var f = new GameSandbox(EGameType.Time, seed: 777);
        f.Load();
        var random = new Random(99);
        float elapsed = 0f;
        int released = 0, revivals = 0;
        var seen = new HashSet<Ricolet>();
        while (elapsed < 600f)
        {
            if (f.Logic.State == EGameState.GameOver)
            {
                f.Logic.OnReborn();
                revivals++;
            }
            if (f.Shooter.CurrentBall is { State: BallState.WaitingForShoot } && !f.Shooter.IsShooting)
            {
                f.Fire(RandomAim(random));
                elapsed += 2 * HeadlessHost.DefaultDelta;
            }
            f.Host.Step(FrameDelta);
            elapsed += FrameDelta;
            AssertStateCounts(f, -1);
            foreach (var ball in seen)
                if (ball.State == BallState.Release) released++;
            seen.RemoveWhere(b => b.State == BallState.Release);
            foreach (var ball in f.Shooter.Balls)
            {
                Assert.NotEqual(BallState.Recycled, ball.State);
                AssertInPlayfield(ball, -1);
                seen.Add(ball);
            }
        }
        Assert.Empty(f.Errors);
        Assert.True(released > 50, $"only {released} balls were recycled in ten minutes");
        output.WriteLine($"timed: {released} balls recycled, {revivals} revivals, {f.Shooter.Balls.Count} balls at the end");
    }

    private static void WrapRoundBegin(GameSandbox f, Action onRound)
    {
        var begin = f.Shooter.OnRoundBegin!;
        f.Shooter.OnRoundBegin = () =>
        {
            onRound();
            begin();
        };
    }

    private static Vector2 RandomAim(Random random)
    {
        float degrees = (float)(random.NextDouble() * 170.0 - 85.0);
        return new Vector2(0f, -1f).Rotate(degrees);
    }

    private static void PressSpeedUpWhenShown(GameSandbox f)
    {
        var button = f.Logic.obj_skip!;
        if (button.ActiveInHierarchy && Time.TimeScale < 2f) f.Host.Click(f.ToScreen(button.Position.XY()));
    }

    /// <summary>
    /// A ball in flight whose centre lies inside a box that stood still over the last frame has passed into it. A
    /// shaking line moves its boxes by jumps, which may land one over a ball.
    /// </summary>
    private static void AssertOutsideStillBoxes(Ricolet ball, int round, Dictionary<SceneObject, Vector3> boxesBefore)
    {
        if (ball.State is not (BallState.Shooting or BallState.Shooted or BallState.Recycling)) return;
        var p = ball.Object.Position.XY();
        var box = Physics2D.OverlapPoint(p, 1 << (int)Layer.Box);
        if (box == null || !boxesBefore.TryGetValue(box.Object, out var before) || before != box.Object.Position) return;
        Assert.Fail($"round {round}: a {ball.State} ball is inside the box at {before}: it is at {p}");
    }

    /// <summary>Where every box stands before a frame, for the check after it.</summary>
    private static void NoteBoxes(GameSandbox f, Dictionary<SceneObject, Vector3> boxes)
    {
        boxes.Clear();
        foreach (var line in f.Logic.Lines)
            foreach (var item in line.Items)
                boxes[item.Object] = item.Object.Position;
    }

    /// <summary>The launcher's running count of balls in each state agrees with its list of balls.</summary>
    private static void AssertStateCounts(GameSandbox f, int round)
    {
        foreach (var state in Enum.GetValues<BallState>())
        {
            int listed = f.Shooter.Balls.Count(b => b.State == state);
            Assert.True(listed == f.Shooter.CountIn(state), $"round {round}: {listed} balls are {state} but the launcher counts {f.Shooter.CountIn(state)}");
        }
    }

    private static void AssertInPlayfield(Ricolet ball, int round)
    {
        var p = ball.Object.Position;
        if (p.X == 999f && p.Y == 999f) return;
        Assert.True(MathF.Abs(p.X) < BallSceneLayout.AtticHalfWidth && p.Y > BallSceneLayout.ChannelBottomY && p.Y < BallSceneLayout.LidBottomY,
            $"round {round}: a {ball.State} ball left the playfield at {p}");
    }
}
