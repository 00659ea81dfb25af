/*
 * Checks that posting a score without a server address ends by itself and logs the reason, which
 * is either the default one or the one held in ScoreServerState.
 */
using Ricolet.App;
using Ricolet.Engine.Scene;
using Ricolet.Services.Online;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services.Online;

public sealed class ScoreReporterTests : IDisposable
{
    private sealed class Owner : Behaviour { }

    private readonly Sandbox _sandbox = new();

    public ScoreReporterTests()
    {
        GameCfg.Create();
        UserInfo.Instance.LoadAllInfo();
    }

    public void Dispose() => _sandbox.Dispose();

    [Theory]
    [InlineData(null, "Score not posted: no score server address is configured.")]
    [InlineData("the game's own score server is still starting",
        "Score not posted: the game's own score server is still starting.")]
    public void A_score_without_an_address_is_logged_with_why_there_is_none(string? why, string logged)
    {
        // The null case leaves the state untouched, so it tests the reason that applies when
        // nobody has set one.
        if (why != null) ScoreServerState.Current.WhyNoAddress = why;
        var routine = new SceneObject("owner").AddComponent<Owner>().StartRoutine(ScoreReporter.PostScore("Ann", 300));
        Assert.True(LoopbackScoreServer.Await(_sandbox.Host, () => routine.IsDone), "the post did not end");
        // On failure the message lists what was logged instead.
        Assert.True(_sandbox.Log.Has(logged), string.Join("\n", _sandbox.Log.Lines.Select(l => l.Message)));
    }
}
