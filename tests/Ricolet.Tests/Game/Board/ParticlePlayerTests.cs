/*
 * Checks how the shared ParticlePlayer lends out burst objects, gives them a new look on reuse and
 * takes them back when they end. Tests start with NewHost, play bursts through
 * ParticlePlayer.Instance, and inspect the scene's root objects through Bursts. The player belongs
 * to the current runtime, so Instance has to be read after the host is created. A one-second run
 * is enough for a burst to finish and become idle.
 */
using System.Numerics;
using Ricolet.App.Boot;
using Ricolet.Board;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Tweens;

namespace Ricolet.Tests.Game.Board;

public sealed class ParticlePlayerTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        GameBoot.Register();
        return host;
    }

    /// <summary>
    /// Finds bursts by object name among the roots, including inactive ones, so the array's length
    /// is the number of objects built and not of those playing.
    /// </summary>
    private static ParticleSystem[] Bursts(HeadlessHost host) =>
        host.Runtime.Roots.Where(o => o.Name == ParticleTemplate.Name)
            .Select(o => o.GetComponent<ParticleSystem>()!).ToArray();

    [Fact]
    public void Two_bursts_in_a_frame_use_two_objects_and_one_a_second_later_reuses_the_first_with_new_looks()
    {
        using var host = NewHost();
        var texA = new Texture2D("a", 2, 2);
        var texB = new Texture2D("b", 2, 2);
        var player = ParticlePlayer.Instance;

        // The first burst is still playing when the second starts, so they cannot share an object.
        player.PlayParticle(texA, Red, new Vector2(1f, 2f));
        player.PlayParticle(texA, Red, new Vector2(-1f, 0.5f));
        var bursts = Bursts(host);
        Assert.Equal(2, bursts.Length);
        var first = bursts[0];
        Assert.Equal(new Vector3(1f, 2f, 0f), first.Object.Position);
        Assert.True(first.IsPlaying);
        Assert.True(first.Object.SurvivesSceneLoad);

        host.Run(1f);
        Assert.All(bursts, b => Assert.False(b.Object.ActiveSelf));
        Assert.All(bursts, b => Assert.False(b.IsPlaying));
        Assert.Equal(2, player.IdleCount);

        // Both objects are idle here. The first is taken again, and texture, colour and position
        // must all be replaced, or the burst would show its earlier look.
        player.PlayParticle(texB, Green, new Vector2(0f, -1f));
        Assert.Equal(2, Bursts(host).Length);
        Assert.True(first.Object.ActiveSelf);
        Assert.False(bursts[1].Object.ActiveSelf);
        Assert.Equal(new Vector3(0f, -1f, 0f), first.Object.Position);
        Assert.Equal(Green, first.StartColor);
        Assert.Same(texB, first.Texture);
        Assert.True(first.IsPlaying);
    }

    [Fact]
    public void A_burst_whose_release_was_cancelled_by_a_scene_change_is_taken_back()
    {
        using var host = NewHost();
        SceneManager.Register("ball", () => _ = new SceneObject("board"));
        // Plays without a texture; null is accepted here.
        ParticlePlayer.Instance.PlayParticle(null, Red, Vector2.Zero);

        // What the game scene does when it is unloaded.
        Tween.CancelAll();
        SceneManager.LoadSceneImmediate("ball");
        // With its tween cancelled, nothing scheduled would return the burst to the idle ones. If
        // the player did not take it back, the next play would build a second object and
        // Assert.Single would fail.
        host.Run(1f);
        Assert.Single(Bursts(host));

        ParticlePlayer.Instance.PlayParticle(null, Green, Vector2.One);
        var burst = Assert.Single(Bursts(host));
        Assert.Equal(Green, burst.StartColor);
        // The reused burst must also end normally, which shows that its release was scheduled
        // afresh.
        host.Run(1f);
        Assert.False(burst.Object.ActiveSelf);
    }

    [Fact]
    public void A_new_runtime_gets_a_fresh_player()
    {
        using var host = NewHost();
        var before = ParticlePlayer.Instance;
        before.PlayParticle(null, Red, Vector2.Zero);
        host.Run(1f);
        Assert.Equal(1, before.IdleCount);

        // The first host is still open while the second takes over. The new player must start with
        // no idle objects, even though the old one holds one.
        using var next = NewHost();
        Assert.NotSame(before, ParticlePlayer.Instance);
        Assert.Equal(0, ParticlePlayer.Instance.IdleCount);
    }
}
