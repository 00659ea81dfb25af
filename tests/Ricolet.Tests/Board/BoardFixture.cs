using Ricolet.Assets;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;

namespace Ricolet.Tests.Board;

/// <summary>A fresh runtime with the game's templates, the classic mode and a seeded generator.</summary>
internal sealed class BoardFixture
{
    public BoardFixture(int seed = 7)
    {
        Host = new HeadlessHost();
        // The scene's singletons of an earlier runtime are not this game's.
        BallLogic.Instance = null;
        Shooter.Instance = null;
        AutoTime.Instance = null;
        GameAssets.Register();
        BallLogic.Type = EGameType.Common;
        Rng.Seed(seed);
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// A driver that is awake (so it is <see cref="BallLogic.Instance"/> and counts the score) but disabled,
    /// so it never starts a game of its own: the board is driven by the test.
    /// </summary>
    public BallLogic IdleDriver()
    {
        var driver = new SceneObject("logic").AddComponent<BallLogic>();
        driver.Enabled = false;
        return driver;
    }

    /// <summary>The burst objects playing now.</summary>
    public List<ParticleSystem> PlayingBursts()
    {
        var found = new List<ParticleSystem>();
        foreach (var root in Host.Runtime.Roots) root.GetComponentsInChildren(found);
        found.RemoveAll(p => !p.IsPlaying);
        return found;
    }
}
