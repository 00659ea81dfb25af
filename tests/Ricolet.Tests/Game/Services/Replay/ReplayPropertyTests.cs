using Ricolet.Gameplay.Rules;
using Ricolet.Services.Replay;
using Ricolet.Tests.Kit;
using Xunit.Abstractions;

namespace Ricolet.Tests.Game.Services.Replay;

public sealed class ReplayPropertyTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(EGameType.Common, 1, false)]
    [InlineData(EGameType.Common, 2, true)]
    [InlineData(EGameType.Time, 3, false)]
    [InlineData(EGameType.Time, 4, true)]
    public void A_recorded_game_plays_again_the_same(EGameType mode, int seed, bool leaveAndContinue)
    {
        var tuning = GameSandbox.Config();
        using var f = new GameSandbox(mode, seed, tuning);
        var game = RecordedGame.Play(f, seed, mostRounds: 20, leaveAndContinue: leaveAndContinue);
        var verdict = ReplayPlayer.Play(game.Replay, ReplayBudget.Default, tuning);
        output.WriteLine($"{mode} {seed}: {game.Replay.Length} B, {game.Rounds} rounds, {game.Revivals} revivals, continued {game.Continued}, score {game.Score}, step {game.Step}: {verdict}");
        Assert.Equal(leaveAndContinue, game.Continued);
        Assert.Equal(ReplayOutcome.Verified, verdict.Outcome);
        Assert.Equal((game.Score, game.Step), (verdict.Score, verdict.Step));
    }
}
