/*
 * Checks that a day's challenge fixes the lines of a game whatever the engine's seed or the
 * player's aim. Lines plays a bot's game in its own sandbox and returns a text for each step's
 * line, which the first test compares between players and between days. The second test records a
 * daily game, replays it and then tampers with the seed in its tape, so that the replay check is
 * shown to depend on the day too.
 */
using System.Numerics;
using Ricolet.Board;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Replay;
using Ricolet.Tests.Game.Services.Replay;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services.Daily;

/// <summary>The day's challenge: its lines come from the day's seed alone, whoever plays them and however.</summary>
public sealed class DayBoardTests
{
    private static readonly DayChallenge s_day = new(new DateOnly(2027, 1, 4), 1_234_567);

    [Fact]
    public void Two_players_of_one_day_meet_the_same_boxes_line_by_line_and_another_day_other_ones()
    {
        // Two runtimes, engines seeded apart, aiming apart: only the day is shared.
        var ann = Lines(s_day, seed: 1);
        var bob = Lines(s_day, seed: 2);
        var shared = ann.Keys.Intersect(bob.Keys).Order().ToList();
        // The bots may reach different steps, so only shared ones are compared; without this
        // minimum the loop below could pass on nothing.
        Assert.True(shared.Count >= 8, $"only {shared.Count} steps in common");
        foreach (int step in shared) Assert.True(ann[step] == bob[step], $"step {step}: {ann[step]} | {bob[step]}");

        var other = Lines(s_day with { Day = s_day.Day.AddDays(1), Seed = 7_654_321 }, seed: 1);
        int differing = shared.Count(step => other.TryGetValue(step, out var line) && line != ann[step]);
        // One matching line is allowed as chance: if ten shared steps also occur in the other
        // game, at least nine must differ.
        Assert.True(differing >= shared.Count(other.ContainsKey) - 1, "another day's seed deals mostly the same lines");
    }

    [Fact]
    public void A_daily_game_names_its_day_in_its_replay_plays_again_the_same_and_leaves_the_saved_classic_game_alone()
    {
        var tuning = GameSandbox.Config();
        using var f = new GameSandbox(EGameType.Common, 5, tuning);
        Prefs.SetString(RecordMap.COMMON_REC, "the saved classic game");
        Prefs.SetString(SavedReplay.COMMON_REPLAY, "its replay");
        // Set before the game is played, because the lines are dealt from it and the recorder
        // writes it into the tape.
        GameSettings.Challenge = s_day;
        var game = RecordedGame.Play(f, 5, mostRounds: 8);
        // Left for the background mid-game and ended: nothing of the daily game is written as the saved game.
        f.Runtime.SendApplicationPause(true);
        Assert.Equal("the saved classic game", Prefs.GetString(RecordMap.COMMON_REC));
        Assert.Equal("its replay", Prefs.GetString(SavedReplay.COMMON_REPLAY));

        var read = ReplayCodec.Read(game.Replay);
        Assert.Equal(s_day, read.Tape!.Challenge);
        // The byte at index 4 holds the format version, which differs for a tape that carries a
        // day.
        Assert.Equal(ReplayTape.DailyFormatVersion, game.Replay[4]);
        var verdict = ReplayPlayer.Play(game.Replay, ReplayBudget.Default, tuning);
        Assert.Equal((ReplayOutcome.Verified, game.Score), (verdict.Outcome, verdict.Score));

        // The same inputs under another day's seed meet other lines.
        var moved = new ReplayTape(read.Tape.Build, read.Tape.Mode, read.Tape.Seed, s_day with { Seed = s_day.Seed + 1 });
        moved.Events.AddRange(read.Tape.Events);
        Assert.Equal(ReplayOutcome.Refused, ReplayPlayer.Play(ReplayCodec.Write(moved), ReplayBudget.Default, tuning).Outcome);
    }

    /// <summary>The numbered boxes of each line as it entered, by step, over a bot's game of about twenty rounds.</summary>
    private static Dictionary<int, string> Lines(DayChallenge day, int seed)
    {
        using var f = new GameSandbox(EGameType.Common, seed, GameSandbox.Config());
        GameSettings.Challenge = day;
        f.Load();
        var random = new Random(seed);
        var lines = new Dictionary<int, string>();
        // Ends at game over, at 24 lines or after 60 * 60 * 4 = 14,400 frames, whichever comes
        // first.
        for (int frame = 0; frame < 60 * 60 * 4 && f.Logic.State != EGameState.GameOver && lines.Count < 24; frame++)
        {
            // A line is described the first time it is seen with items, before later hits lower
            // its values; hence the look at the lines comes before the shot and the step.
            foreach (var line in f.Logic.Lines)
                if (!lines.ContainsKey(line.Step) && line.Items.Count > 0) lines[line.Step] = Describe(line);
            if (Ricolet.App.Boot.Catalogue.BoardAtStep.IsReady && random.Next(3) == 0)
            {
                // Gives an angle up to 80 degrees either side of straight down; 0 becomes the
                // direction (0, -1).
                double angle = (random.NextDouble() * 2 - 1) * 80 * Math.PI / 180;
                f.Fire(new Vector2((float)Math.Sin(angle), -(float)Math.Cos(angle)));
            }
            f.Host.Step();
        }
        return lines;
    }

    /// <summary>
    /// CloneOne and DoubleSize items are left out, so the comparison covers the remaining boxes by
    /// type, value and position to two decimals.
    /// </summary>
    private static string Describe(BallLine line)
        => string.Join(" ", line.Items.Select(i => i.GetBoxInfo())
            .Where(b => b.type is not (HitBoxType.CloneOne or HitBoxType.DoubleSize))
            .Select(b => $"{b.type}:{b.value}@{b.x:F2}"));
}
