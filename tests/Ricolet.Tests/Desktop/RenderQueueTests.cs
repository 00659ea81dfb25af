/*
 * Fills a small scene with sprites and checks which ones RenderQueue.Collect keeps and in what
 * order, then collects again after one order has changed.
 */
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;

namespace Ricolet.Tests.Desktop;

public sealed class RenderQueueTests
{
    [Fact]
    public void Renderers_come_by_sorting_order_then_scene_order_skipping_hidden_and_disabled_ones()
    {
        using var host = new HeadlessHost();
        SpriteRenderer Add(string name, int order, SceneObject? parent = null)
        {
            var r = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
            r.SortingOrder = order;
            return r;
        }
        var back = Add("back", -1);
        var first = Add("first", 0);
        // "first", "child" and "second" share order 0, so scene order decides: a parent, its
        // child, then the next object.
        Add("child", 0, first.Object);
        Add("top", 5);
        Add("second", 0);
        Add("hidden", 0).Object.SetActive(false);
        Add("disabled", 0).Enabled = false;
        // The child below is active itself and has a visible order, so it is left out just because
        // its parent is inactive.
        var hiddenParent = Add("hidden parent", 9);
        Add("under hidden", 0, hiddenParent.Object);
        hiddenParent.Object.SetActive(false);
        host.Step();

        var queue = new RenderQueue();
        queue.Collect(host.Runtime);
        var names = Enumerable.Range(0, queue.Count).Select(i => queue[i].Name).ToList();
        Assert.Equal(["back", "first", "child", "second", "top"], names);

        // A second pass over changed orders reuses the queue and sorts afresh.
        back.SortingOrder = 10;
        // "back" goes from first to last, and the count must stay at five instead of growing.
        queue.Collect(host.Runtime);
        Assert.Equal(["first", "child", "second", "top", "back"], Enumerable.Range(0, queue.Count).Select(i => queue[i].Name));
    }
}
