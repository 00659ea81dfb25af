using System.Numerics;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Board;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;
using Xunit.Abstractions;

namespace Ricolet.Tests.Game.Gameplay;

/// <summary>
/// A late game's volley leaves the launcher as a stream under the game's own tuning: counted frame by frame,
/// every second from the first ball to the last sends at least ten, whatever the number of balls.
/// </summary>
public sealed class VolleyStreamTests(ITestOutputHelper output)
{
    private const int LeastPerSecond = 10;
    private const float AimSeconds = 1f;

    [Theory]
    [InlineData(12)]
    [InlineData(40)]
    [InlineData(150)]
    [InlineData(300)]
    public void Every_volley_streams_at_ten_balls_a_second_from_the_first_to_the_last(int balls)
    {
        using var f = GameSandbox.WithGameTuning(seed: 11);
        SavedFullBoard.Store(6, shapesShiftByLine: true);
        RecordMap.Instance.ball_record = new BallRecord { total_count = balls, large_count = 0 };
        RecordMap.Instance.WriteToDisk();
        f.Load();
        // The first volley of the restored game, then one whose balls came back from the board and were parked.
        foreach (int volley in (ReadOnlySpan<int>)[1, 2])
        {
            Assert.True(f.Host.RunUntil(() => BoardAtStep.IsReady, 120f), $"volley {volley}: the launcher never held a ball");
            // The board rises for half a second as a round begins; a player aims at it once it stands.
            f.Host.Run(AimSeconds);
            var fired = Fire(f, balls);
            float first = fired[0], last = fired[^1];
            var seconds = Enumerable.Range(0, (int)(last - first)).Select(s => fired.Count(t => t >= first + s && t < first + s + 1)).ToArray();
            output.WriteLine($"volley {volley}: {balls} balls left in {last - first:F2} s; balls a second: {string.Join(" ", seconds)}");
            Assert.True(last - first <= balls / (float)LeastPerSecond, $"volley {volley}: {balls} balls took {last - first:F2} s to leave");
            // Every whole second from the first ball, in steps of a quarter; what is left after the last is the tail.
            for (float from = first; from + 1f <= last; from += 0.25f)
            {
                int sent = fired.Count(t => t >= from && t < from + 1f);
                Assert.True(sent >= LeastPerSecond, $"volley {volley}: the second from {from - first:F2} s sent only {sent} balls");
            }
        }
    }

    /// <summary>Fires at the board and notes, frame by frame, when each ball left the launcher.</summary>
    private static List<float> Fire(GameSandbox f, int balls)
    {
        var fired = new List<float>(balls);
        float time = 0f;
        f.Fire(new Vector2(0.35f, -1f));
        while (fired.Count < balls && time < 60f)
        {
            int now = FiredSoFar(f);
            while (fired.Count < now) fired.Add(time);
            f.Host.Step();
            time += 1f / 60f;
        }
        Assert.Equal(balls, fired.Count);
        return fired;
    }

    /// <summary>Balls that have left the launcher: neither waiting nor held (the saved board has no power-ups, so no clones).</summary>
    private static int FiredSoFar(GameSandbox f)
        => f.Shooter.Balls.Count - f.Shooter.CountIn(BallState.WaitingForFetch) - f.Shooter.CountIn(BallState.WaitingForShoot);
}
