using System.Numerics;
using Ricolet.Engine.Mathematics;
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

    [Theory]
    [InlineData(5, 31)]
    [InlineData(77, 2)]
    public void Every_returned_ball_reaches_the_waiting_area_within_the_bound(int seed, int aimSeed)
    {
        using var f = new GameSandbox(seed: seed, config: GameSandbox.Config(initStep: 20, maxUp: 30, lowWater: 20));
        f.Load();
        var random = new Random(aimSeed);
        var onTop = new Dictionary<Ricolet, float>();
        float worst = 0f;
        for (int volley = 0; volley < 40; volley++)
        {
            Assert.True(f.RunUntilReady(20f), $"volley {volley}: no ball came to the launcher");
            float degrees = (float)(random.NextDouble() * 176.0 - 88.0);
            f.Fire(new Vector2(0f, -1f).Rotate(degrees));
            for (float t = 0f; t < 4f || f.Shooter.IsShooting; t += FrameDelta)
            {
                if (f.Logic.State == EGameState.GameOver) f.Logic.OnReborn();
                f.Host.Step(FrameDelta);
                foreach (var ball in f.Shooter.Balls)
                {
                    float seconds = OnTopOfTheReturnPath(ball) ? onTop.GetValueOrDefault(ball) + FrameDelta * Time.TimeScale : 0f;
                    onTop[ball] = seconds;
                    worst = MathF.Max(worst, seconds);
                    Assert.True(seconds < MaxSecondsOnTop, $"volley {volley}: a returned ball rests at {ball.Object.Position} in state {ball.State} after {seconds:F1} s");
                }
                if (t > 60f) break;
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
