using System.Numerics;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;
using Xunit.Abstractions;

namespace Ricolet.Tests.Game.Gameplay;

// Inside the namespace, so the ball type `Ricolet` wins over the root namespace of the same name.
using Ricolet.Gameplay;


/// <summary>
/// Seeded classic play aimed anywhere the launcher allows, high bounces included: a ball that has come back
/// never rests on the return path; it is in the waiting area soon after it touched the top return surface.
/// </summary>
public sealed class ReturnPathSoakTests(ITestOutputHelper output)
{
    private const float FrameDelta = 1f / 60f;
    /// <summary>Longest time a returned ball may spend above the waiting area's rim (real seconds at speed 1).</summary>
    private const float MaxSecondsOnTop = 3f;
    /// <summary>
    /// Over a full board a ball whose energy falls short of the top return surface can bounce between the box tops
    /// and the walls for a minute or more before it lands or finds a channel, with either physics path (of 1 200
    /// seeded rounds on each, the longest took 89 s with the engine's sweep, 143 s with the library's pass); the
    /// bound only catches a round that never ends.
    /// </summary>
    private const float MaxRoundSeconds = 300f;

    [Theory]
    [InlineData(5, 31)]
    [InlineData(77, 2)]
    public void Every_returned_ball_reaches_the_waiting_area_within_the_bound(int seed, int aimSeed)
        => PlayVolleys(output, libraryContinuous: false, seed, aimSeed);

    /// <summary>Forty seeded volleys aimed anywhere, on either way of keeping fast balls out of shapes.</summary>
    internal static void PlayVolleys(ITestOutputHelper output, bool libraryContinuous, int seed, int aimSeed)
    {
        using var f = new GameSandbox(seed: seed, config: GameSandbox.Config(initStep: 20, maxUp: 30, lowWater: 20));
        f.Host.Runtime.GetSystem<PhysicsWorld>().LibraryContinuous = libraryContinuous;
        f.Load();
        var random = new Random(aimSeed);
        var onTop = new Dictionary<Ricolet, float>();
        float worst = 0f;
        for (int volley = 0; volley < 40; volley++)
        {
            Assert.True(f.RunUntilReady(20f), $"volley {volley}: no ball came to the launcher");
            float degrees = (float)(random.NextDouble() * 176.0 - 88.0);
            f.Fire(new Vector2(0f, -1f).Rotate(degrees));
            for (float t = 0f; t < 4f || !BoardAtStep.IsReady; t += FrameDelta)
            {
                Assert.True(t < MaxRoundSeconds, $"volley {volley}: the round did not end within {MaxRoundSeconds} s");
                if (f.Logic.State == EGameState.GameOver) f.Logic.OnReborn();
                f.Host.Step(FrameDelta);
                foreach (var ball in f.Shooter.Balls)
                {
                    float seconds = OnTopOfTheReturnPath(ball) ? onTop.GetValueOrDefault(ball) + FrameDelta * Time.TimeScale : 0f;
                    onTop[ball] = seconds;
                    worst = MathF.Max(worst, seconds);
                    Assert.True(seconds < MaxSecondsOnTop, $"volley {volley}: a returned ball rests at {ball.Object.Position} in state {ball.State} after {seconds:F1} s");
                }
            }
        }
        output.WriteLine($"longest time of a returned ball above the waiting area: {worst:F2} s");
        Assert.True(worst > 0f, "no returned ball ever crossed the top of the return path");
    }

    /// <summary>A ball that has come back (or waits to be fetched) and is still above the waiting area's rim, not parked.</summary>
    private static bool OnTopOfTheReturnPath(Ricolet ball)
    {
        var p = ball.Object.Position;
        if (p.X > 900f) return false;
        return ball.State is BallState.Recycled or BallState.WaitingForFetch && p.Y > BallSceneLayout.HopperRimY + 0.3f;
    }
}
