using Ricolet.App.Boot.Catalogue;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Replay;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services.Replay;

public sealed class WatchedReplayTests
{
    /// <summary>The catalogue's replay scene, driven frame by frame as the window drives it, plays the recorded game to its end.</summary>
    [Fact]
    public void The_watched_replay_plays_to_the_score_the_recorded_game_ended_with()
    {
        var replay = BotGame.Play(SceneCatalogue.WatchedReplaySeed, EGameType.Common, revivals: 1);
        var verdict = ReplayPlayer.Play(replay, ReplayBudget.Default);
        Assert.True(verdict.IsVerified, verdict.Reason);

        using var f = new Sandbox();
        SceneCatalogue.Open(SceneCatalogue.Find("replay")!, f.Runtime);
        var watch = BallLogic.Instance!.Object.GetComponent<ReplayWatch>()!;
        for (long i = 0; i < verdict.Frames; i++) f.Host.Step();
        Assert.Null(watch.Failure);
        Assert.Equal((EGameState.GameOver, verdict.Score), (BallLogic.Instance!.State, BallLogic.Instance.Score));
    }
}
