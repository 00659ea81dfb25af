using System.Numerics;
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
/// The same seeded classic play, aims and speed-ups, once with the engine's sweep and once with the library's
/// continuous pass: the two differ ball for ball, but what a player sees over many rounds agrees, and neither
/// path leaves a ball stuck.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class PhysicsPathOutcomeTests(ITestOutputHelper output)
{
    private const float FrameDelta = 1f / 30f;
    private const int Rounds = 150;
    private const float MaxRoundSeconds = 180f;
    /// <summary>A flying ball that stays within this distance of one spot for <see cref="StuckSeconds"/> of play is stuck.</summary>
    private const float StuckDistance = 0.05f;
    private const float StuckSeconds = 3f;
    private static readonly int[] s_seeds = [3, 4, 20251, 11, 5, 6, 7, 8];

    /// <summary>What one game showed over its rounds.</summary>
    private sealed record Outcome(bool Library, int Seed, int Rounds, int Backs, int Landings, int Hits, int Balls, int Revivals, float Seconds)
    {
        public double LandingsPerRound => (double)Landings / Rounds;
        public double HitsPerRound => (double)Hits / Rounds;
        public double SecondsPerRound => Seconds / Rounds;

        public override string ToString()
            => $"{(Library ? "library pass" : "engine sweep")}, seed {Seed}: {Rounds} rounds, {Backs} balls back, {LandingsPerRound:F2} floor landings and "
               + $"{HitsPerRound:F1} box hits a round, {(double)Hits / Backs:F2} hits a ball back, {SecondsPerRound:F2} s of play a round, {Balls} balls at the end, {Revivals} revivals";
    }

    [Fact]
    public void Seeded_classic_play_on_either_physics_path_ends_every_round_with_the_same_outcome_over_many_rounds()
    {
        // Each game has its own runtime on its own thread; the library's pass is switched for the whole process, so
        // the games of one path run side by side, and then those of the other.
        var outcomes = new Outcome[2 * s_seeds.Length];
        Parallel.For(0, s_seeds.Length, i => outcomes[i] = Play(s_seeds[i], library: false));
        Parallel.For(0, s_seeds.Length, i => outcomes[s_seeds.Length + i] = Play(s_seeds[i], library: true));
        foreach (var o in outcomes) output.WriteLine(o.ToString());

        foreach (var o in outcomes)
        {
            Assert.Equal(Rounds, o.Rounds);
            Assert.True(o.Backs >= Rounds, $"{o}: fewer balls came back than rounds were played");
        }
        Compare(outcomes, "floor landings a round", o => o.LandingsPerRound);
        Compare(outcomes, "balls back a round", o => (double)o.Backs / o.Rounds);
        Compare(outcomes, "box hits a round", o => o.HitsPerRound);
        Compare(outcomes, "box hits a ball back", o => (double)o.Hits / o.Backs);
        Compare(outcomes, "seconds of play a round", o => o.SecondsPerRound);
        Compare(outcomes, "revivals", o => o.Revivals);
    }

    /// <summary>
    /// The two paths' means over the seeds agree within three standard errors of their difference, the error
    /// worked out from how much the seeds of each path spread. One game's course is chaotic: a ball that bounces
    /// a hair differently picks up another power-up or breaks another box, and from there the boards part.
    /// </summary>
    private void Compare(Outcome[] outcomes, string what, Func<Outcome, double> measure)
    {
        var sweep = outcomes.Where(o => !o.Library).Select(measure).ToArray();
        var library = outcomes.Where(o => o.Library).Select(measure).ToArray();
        double gap = Math.Abs(sweep.Average() - library.Average());
        double error = Math.Sqrt(Variance(sweep) / sweep.Length + Variance(library) / library.Length);
        string line = $"{what}: engine sweep {sweep.Average():F2}, library pass {library.Average():F2} "
            + $"({gap / Math.Max(sweep.Average(), library.Average()):P0} apart, {gap / error:F1} standard errors)";
        output.WriteLine(line);
        Assert.True(gap <= 3 * error, line);
    }

    private static double Variance(double[] values)
    {
        double mean = values.Average();
        return values.Sum(v => (v - mean) * (v - mean)) / (values.Length - 1);
    }

    private static Outcome Play(int seed, bool library)
    {
        using var f = new GameSandbox(seed: seed);
        f.Host.Runtime.GetSystem<PhysicsWorld>().LibraryContinuous = library;
        f.Load();
        var random = new Random(4242);
        int rounds = 0, revivals = 0, backs = 0, landings = 0, hits = 0;
        float played = 0f;
        var lastState = new Dictionary<Ricolet, BallState>();
        var still = new Dictionary<Ricolet, (Vector2 Spot, float Seconds)>();
        var begin = f.Shooter.OnRoundBegin!;
        f.Shooter.OnRoundBegin = () =>
        {
            rounds++;
            begin();
        };

        while (rounds < Rounds)
        {
            int roundAtStart = rounds;
            var aim = new Vector2(0f, -1f).Rotate((float)(random.NextDouble() * 170.0 - 85.0));
            revivals += f.FireWhenReady(aim);
            float elapsed = 0f;
            while (rounds == roundAtStart)
            {
                if (f.Logic.State == EGameState.GameOver)
                {
                    f.Logic.OnReborn();
                    revivals++;
                }
                var button = f.Logic.obj_skip!;
                if (button.ActiveInHierarchy && Time.TimeScale < 2f) f.Host.Click(f.ToScreen(button.Position.XY()));
                int scoreBefore = f.Logic.Score;
                f.Host.Step(FrameDelta);
                elapsed += FrameDelta;
                float seconds = FrameDelta * Time.TimeScale;
                played += seconds;
                hits += f.Logic.Score - scoreBefore;
                Assert.True(elapsed < MaxRoundSeconds, $"{Name(library, seed)}: round {rounds} did not end within {MaxRoundSeconds} s");
                foreach (var ball in f.Shooter.Balls)
                {
                    var before = lastState.GetValueOrDefault(ball, BallState.None);
                    if (ball.State == BallState.Recycling && before != BallState.Recycling) landings++;
                    if (ball.State == BallState.Recycled && before != BallState.Recycled) backs++;
                    lastState[ball] = ball.State;
                    AssertNotStuck(ball, still, seconds, library, seed, rounds);
                }
            }
        }
        Assert.Empty(f.Errors);
        return new Outcome(library, seed, rounds, backs, landings, hits, f.Shooter.Balls.Count, revivals, played);
    }

    /// <summary>A ball in flight keeps moving: one that stays on a spot for seconds of play is stuck there.</summary>
    private static void AssertNotStuck(Ricolet ball, Dictionary<Ricolet, (Vector2 Spot, float Seconds)> still, float seconds, bool library, int seed, int round)
    {
        var p = ball.Object.Position.XY();
        if (ball.State is not (BallState.Shooting or BallState.Shooted))
        {
            still.Remove(ball);
            return;
        }
        var (spot, time) = still.GetValueOrDefault(ball, (p, 0f));
        if (Vector2.Distance(spot, p) > StuckDistance) (spot, time) = (p, 0f);
        else time += seconds;
        still[ball] = (spot, time);
        Assert.True(time < StuckSeconds, $"{Name(library, seed)}, round {round}: a {ball.State} ball has stayed at {p} for {time:F1} s");
    }

    private static string Name(bool library, int seed) => $"{(library ? "library pass" : "engine sweep")}, seed {seed}";
}
