using Ricolet.Gameplay.Rules;
using Ricolet.Services.Replay;
using Ricolet.Tests.Kit;
using Xunit.Abstractions;

namespace Ricolet.Tests.Game.Services.Replay;

/// <summary>
/// Seeded random games of both modes (random aims, random host frame times, speed-ups, pauses, revivals by
/// coins and video, some left and continued at a later start, some played after another game of the same
/// run) are recorded and played again headless in fresh runtimes: the same rounds, board hashes, score and step.
/// </summary>
public sealed class ReplayPropertyTests(ITestOutputHelper output)
{
    public static TheoryData<EGameType, int> Games()
    {
        var data = new TheoryData<EGameType, int>();
        for (int seed = 1; seed <= 8; seed++)
        {
            data.Add(EGameType.Common, seed);
            data.Add(EGameType.Time, 100 + seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_recorded_game_plays_again_the_same(EGameType mode, int seed)
    {
        bool leaveAndContinue = seed % 2 == 0, afterAnotherGame = seed % 3 == 0;
        var tuning = GameSandbox.Config();
        using var f = new GameSandbox(mode, seed, tuning);
        // The run's pools, physics world and clock then carry a whole game's history into the recorded one.
        if (afterAnotherGame) RecordedGame.Play(f, seed + 1000, mostRounds: 6);
        var game = RecordedGame.Play(f, seed, mostRounds: 20, leaveAndContinue: leaveAndContinue);
        var verdict = ReplayPlayer.Play(game.Replay, ReplayBudget.Default, tuning);
        output.WriteLine($"{mode} {seed}: {game.Replay.Length} B, {game.Rounds} rounds, {game.Revivals} revivals, "
                         + $"continued {game.Continued}, after another {afterAnotherGame}, score {game.Score}, step {game.Step}: {verdict}");
        Assert.Equal(leaveAndContinue, game.Continued);
        Assert.Equal(ReplayOutcome.Verified, verdict.Outcome);
        Assert.Equal((game.Score, game.Step), (verdict.Score, verdict.Step));
    }
}
