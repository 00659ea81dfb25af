/*
 * Checks which object receives pointer events and in what order, from hit testing through bubbling
 * up the parents to clicks and drags. Recorder components write what they get into one list per
 * test, so the order across several objects can be compared as a whole. The simulated pointer acts
 * as the host steps, and the positions are chosen so that it is plain which graphics lie under it.
 * The last test replaces the global log sink and puts it back afterwards.
 */
using System.Numerics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.Tests.Engine.UI;

public class PointerEventTests
{
    /// <summary>Writes every pointer event it gets as "name:event".</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Can be set so that several recorders write to the same list, which keeps the order of
        /// events between objects.
        /// </summary>
        public List<string> Log { get; set; } = new();
        /// <summary>
        /// Kept apart from the log because the drag test also checks positions and deltas, not only
        /// the order.
        /// </summary>
        public List<(Vector2 Position, Vector2 Delta, Vector2 Press)> Drags { get; } = new();
        public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}:down");
        public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}:up");
        public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}:click");
        public void OnBeginDrag(PointerEventData e) => Log.Add($"{Name}:begin");
        public void OnDrag(PointerEventData e) { Log.Add($"{Name}:drag"); Drags.Add((e.Position, e.Delta, e.PressPosition)); }
        public void OnEndDrag(PointerEventData e) => Log.Add($"{Name}:end");
    }

    /// <summary>
    /// Adds a recorder to the image's object and points it at the shared list. This has to happen
    /// before any input, or the first events would go to the recorder's own list.
    /// </summary>
    private static Recorder Recording(Image image, List<string> log)
    {
        var r = image.Object.AddComponent<Recorder>();
        r.Log = log;
        return r;
    }

    [Fact]
    public void The_topmost_graphic_gets_the_click_later_siblings_and_children_first()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var back = ui.Image("back", 0f, 0f, 200f, 200f);
        var front = ui.Image("front", 50f, 50f, 100f, 100f);
        var child = ui.Image("child", 0f, 0f, 20f, 20f, parent: back.Object);
        Recording(back, log); Recording(front, log); Recording(child, log);

        // This point lies in both back and front, which are siblings. The one created later wins.
        ui.Host.Click(new Vector2(100f, 100f));    // front over back
        ui.Host.Click(new Vector2(10f, 10f));      // child over its parent
        ui.Host.Click(new Vector2(180f, 180f));    // only back

        Assert.Equal(["front:down", "front:up", "front:click", "child:down", "child:up", "child:click",
            "back:down", "back:up", "back:click"], log);
    }

    [Fact]
    public void Higher_sort_order_canvas_wins_and_non_targets_hidden_and_disabled_graphics_let_the_pointer_through()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var low = ui.Image("low", 0f, 0f, 100f, 100f);
        Recording(low, log);

        var overlay = new SceneObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var top = ui.Image("top", 0f, 0f, 100f, 100f, parent: overlay.Object);
        Recording(top, log);
        ui.Canvas.SortOrder = 1;                  // below the overlay though enabled earlier

        // Four clicks at one point. The first finds top in front; before each of the others top is
        // put out of reach in one more way, with the earlier change undone first, so each way is
        // tested by itself.
        ui.Host.Click(new Vector2(50f, 50f));
        top.RaycastTarget = false;
        ui.Host.Click(new Vector2(50f, 50f));
        top.RaycastTarget = true;
        top.Enabled = false;
        ui.Host.Click(new Vector2(50f, 50f));
        top.Enabled = true;
        overlay.Object.SetActive(false);
        ui.Host.Click(new Vector2(50f, 50f));

        // Only clicks are kept, as the downs and ups would triple the list without adding to the
        // result.
        Assert.Equal(["top:click", "low:click", "low:click", "low:click"], log.Where(e => e.EndsWith(":click", StringComparison.Ordinal)));
    }

    [Fact]
    public void Events_go_to_the_first_handler_up_the_parent_chain()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var panel = ui.Image("panel", 0f, 0f, 200f, 200f);
        Recording(panel, log);
        var icon = ui.Image("icon", 10f, 10f, 50f, 50f, parent: panel.Object);   // no handler of its own

        // The icon is the graphic that is hit, but the panel gets the events under its own name,
        // so the search for a handler starts at the hit object and goes up.
        ui.Host.Click(UiFixture.CenterOf(icon));

        Assert.Equal(["panel:down", "panel:up", "panel:click"], log);
        Assert.NotNull(ui.Host.Runtime.FindSystem<EventSystem>());
    }

    [Fact]
    public void A_drag_past_the_threshold_sends_begin_drag_end_and_no_click()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var pad = Recording(ui.Image("pad", 0f, 0f, 300f, 300f), log);

        // 5 px steps: the first stays within the 8 px threshold, the second begins the drag.
        ui.Host.Drag(new Vector2(100f, 100f), new Vector2(160f, 100f), frames: 12);

        Assert.Equal(["pad:down", "pad:begin"], log[..2]);
        // The release is reported before the end of the drag, an order that a handler clearing its
        // state on either event can depend on.
        Assert.Equal(["pad:up", "pad:end"], log[^2..]);
        Assert.DoesNotContain("pad:click", log);
        // Twelve steps of 5 px: the first, 5 px from the press, is held back, and the second, at
        // 10 px, sends begin and a drag in the same frame. That leaves 11 drags.
        Assert.Equal(11, pad.Drags.Count);
        // The first drag also reports 5 and not 10, so the movement held back by the threshold is
        // not added to a delta.
        Assert.All(pad.Drags, d => Assert.Equal(new Vector2(5f, 0f), d.Delta));
        Assert.Equal(new Vector2(160f, 100f), pad.Drags[^1].Position);
        // The press position stays at the start of the drag while the position moves on.
        Assert.Equal(new Vector2(100f, 100f), pad.Drags[^1].Press);
    }

    [Fact]
    public void A_small_wobble_still_clicks_and_a_release_elsewhere_does_not()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var a = Recording(ui.Image("a", 0f, 0f, 100f, 100f), log);
        Recording(ui.Image("b", 200f, 0f, 100f, 100f), log);

        // The pointer moves 4 px across and 2 down, about 4.5 px in all, which stays within the 8
        // px threshold, so the release still counts as a click.
        ui.Host.Drag(new Vector2(50f, 50f), new Vector2(54f, 52f), frames: 2);
        Assert.Equal(["a:down", "a:up", "a:click"], log);

        log.Clear();
        ui.Host.PointerDown(new Vector2(50f, 50f));
        ui.Host.Step();
        ui.Host.PointerMove(new Vector2(250f, 50f));
        ui.Host.Step();
        a.Enabled = false;      // even gone, the presser is not clicked; b was never pressed
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.DoesNotContain("a:click", log);
        Assert.DoesNotContain("b:click", log);
        Assert.DoesNotContain("b:down", log);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_while_over_a_target_or_holding_a_press_that_began_on_one()
    {
        using var ui = new UiFixture();
        ui.Image("button", 0f, 0f, 100f, 100f);
        var events = ui.Events;

        // Begins away from the button, so the first answer is false and the later true must come
        // from the press.
        ui.Host.PointerMove(new Vector2(300f, 300f));
        ui.Host.Step();
        Assert.False(events.IsPointerOverUi);

        ui.Host.PointerDown(new Vector2(50f, 50f));
        ui.Host.Step();
        Assert.True(events.IsPointerOverUi);
        ui.Host.PointerMove(new Vector2(300f, 300f));
        ui.Host.Step();
        // The pointer is now off the button, at the point that gave false before, and only the
        // held press keeps the answer true.
        Assert.True(events.IsPointerOverUi);
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.False(events.IsPointerOverUi);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_ui_keeps_working()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 0f, 0f, 100f, 100f);
        int clicks = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var logged = new List<string>();
        // The sink is static and outlives the test, so it is kept here and restored in the finally
        // block even when a check or a click throws.
        var previousSink = global::Ricolet.Engine.Core.Log.Sink;
        global::Ricolet.Engine.Core.Log.Sink = (_, m) => logged.Add(m);
        try
        {
            // The listener's exception must not come out of this call, or the second click would
            // never run.
            ui.Host.Click(UiFixture.CenterOf(button));
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => clicks++);
            ui.Host.Click(UiFixture.CenterOf(button));
        }
        finally { global::Ricolet.Engine.Core.Log.Sink = previousSink; }

        Assert.Contains(logged, m => m.Contains("boom"));
        // The count comes from the second click alone, on the same button whose earlier listener
        // threw.
        Assert.Equal(1, clicks);
    }
}
