/*
 * Checks the generic object pool on its own, with a trivial component and a template that builds
 * bare scene objects. NewPool can log the get and release callbacks to a list, and s_built counts
 * how often the template was run, which tells reuse from new construction. Each test creates a
 * headless host before it takes anything from a pool.
 */
using Ricolet.Board;
using Ricolet.Engine.Content;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board;

public sealed class ObjectPoolTests
{
    private sealed class Item : Behaviour { }

    /// <summary>
    /// Static, so it keeps its count from one test to the next; a test that reads it must set it to
    /// 0 first.
    /// </summary>
    private static int s_built;

    private static ObjectPool<Item> NewPool(List<string>? calls = null)
    {
        // The built object has neither a name nor an Item: the name "item" seen in the callbacks
        // comes from the template, and the pool adds the component.
        var template = new Template("item", () =>
        {
            s_built++;
            return new SceneObject();
        });
        return new ObjectPool<Item>(template, i => calls?.Add("get " + i.Name), i => calls?.Add("release " + i.Name));
    }

    [Fact]
    public void Counts_follow_get_and_release_and_a_released_object_is_handed_out_again()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var pool = NewPool(calls);
        s_built = 0;

        var first = pool.Get();
        Assert.Equal((1, 1, 0), (pool.countAll, pool.countActive, pool.countInactive));
        Assert.Equal("item", first.Name);

        pool.Release(first);
        Assert.Equal((1, 0, 1), (pool.countAll, pool.countActive, pool.countInactive));

        Assert.Same(first, pool.Get());
        Assert.Equal(1, s_built);
        Assert.Equal(new[] { "get item", "release item", "get item" }, calls);
    }

    [Fact]
    public void Objects_come_back_last_released_first_out()
    {
        using var host = new HeadlessHost();
        var pool = NewPool();
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        // The release order a, c, b differs from the order of creation, so the expected b, c, a
        // can only come from a last-in, first-out pool.
        pool.Release(a);
        pool.Release(c);
        pool.Release(b);

        Assert.Same(b, pool.Get());
        Assert.Same(c, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(3, pool.countAll);
    }

    [Fact]
    public void Releasing_the_top_object_again_logs_the_error_and_does_not_hand_it_out_twice()
    {
        using var host = new HeadlessHost();
        var log = new LogLines();
        var pool = NewPool();
        var a = pool.Get();
        pool.Release(a);
        // The second release is logged and dropped. Were it stored, both calls of Get below would
        // return the same object to two owners.
        pool.Release(a);

        Assert.Contains((LogLevel.Error, "Internal error. Trying to destroy object that is already released to pool."), log.Lines);
        Assert.Equal(1, pool.countInactive);
        Assert.Same(a, pool.Get());
        Assert.NotSame(a, pool.Get());
    }

    [Fact]
    public void A_template_without_the_component_gets_one_added_and_empty_actions_are_allowed()
    {
        using var host = new HeadlessHost();
        var pool = new ObjectPool<Item>(new Template("bare", () => new SceneObject()), null, null);
        var item = pool.Get();
        Assert.Same(item, item.Object.GetComponent<Item>());
        pool.Release(item);
        Assert.Equal(1, pool.countInactive);
    }
}
