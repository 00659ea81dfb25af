/*
 * Checks lookups and position arithmetic in the object tree, and what a scene load destroys or
 * keeps. Each test builds its objects under its own host, then searches by path or tag or steps
 * the host to let a load happen.
 */
using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;

namespace Ricolet.Tests.Engine.Scene;

public sealed class SceneTests
{
    [Fact]
    public void Paths_tags_and_world_positions_through_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Integrated") { Position = new Vector3(1, 2, 0), LocalScale = new Vector3(2, 2, 1) };
        var mode = new SceneObject("mode", root) { LocalPosition = new Vector3(1, 0, 0) };
        var leaf = new SceneObject("jindian", mode) { Tag = "Canvas", LocalPosition = new Vector3(0, 1, 0) };

        Assert.Same(leaf, SceneObject.Find("Integrated/mode/jindian"));
        Assert.Same(leaf, root.FindChild("mode/jindian"));
        Assert.Same(leaf, SceneObject.FindWithTag("Canvas"));
        // The scale of 2 on the root doubles the local offsets below it: x is 1 + 2 * 1 = 3 and y
        // is 2 + 2 * 1 = 4.
        Assert.Equal(new Vector3(3, 4, 0), leaf.Position);

        leaf.Position = new Vector3(5, 2, 0);
        // Setting a world position converts back through the parents: (5, 2) less mode's (3, 2) is
        // (2, 0), halved by the scale to (1, 0).
        Assert.Equal(new Vector3(1, 0, 0), leaf.LocalPosition);

        // Hiding a parent hides the leaf from the global searches by path and tag, while FindChild
        // still reaches it.
        mode.SetActive(false);
        Assert.Null(SceneObject.Find("Integrated/mode/jindian"));
        Assert.Same(leaf, root.FindChild("mode/jindian"));
        Assert.Null(SceneObject.FindWithTag("Canvas"));
    }

    [Fact]
    public void Loading_a_scene_keeps_only_objects_marked_to_survive()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        SceneManager.Register("ball", () => { builds++; _ = new SceneObject("board"); });
        var kept = new SceneObject("AudioMgr");
        kept.DontDestroyOnLoad();
        var dropped = new SceneObject("menu");

        SceneManager.LoadScene("ball");
        // A load only takes effect in the next step, so code running after LoadScene still has its
        // objects.
        Assert.False(dropped.IsDestroyed);
        host.Step();
        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(SceneObject.Find("board"));
        // Held by reference, because after the reload a search by name could only give the new
        // board.
        var firstBoard = SceneObject.Find("board");

        SceneManager.LoadScene("ball");
        host.Step();
        Assert.Equal(2, builds);
        Assert.True(firstBoard!.IsDestroyed);
        Assert.Equal("ball", SceneManager.ActiveSceneName);
    }
}
