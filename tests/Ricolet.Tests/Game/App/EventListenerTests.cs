/*
 * Checks that a listener on a UI button passes pointer events to its callbacks once and in order.
 * Button builds a canvas with a single button, and the test clicks and drags at its centre through
 * the host. The callbacks write to one list, so its order is the evidence.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.Tests.Game.App;

public sealed class EventListenerTests
{
    private static (HeadlessHost Host, SceneObject Button, Vector2 Centre) Button()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Button", canvas);
        RectTransform.Of(button).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 60f));
        button.AddComponent<Image>();
        // The centre comes from the button's screen rectangle, since pointer input is given in
        // screen positions.
        var rect = RectTransform.Of(button).ScreenRect;
        return (host, button, new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }

    [Fact]
    public void Pointer_events_reach_the_one_callback_of_each_slot()
    {
        var (host, button, centre) = Button();
        var calls = new List<string>();
        var listener = EventListener.Get(button);
        // Asking again returns the same listener, which is why a later binding replaces a callback
        // instead of adding one.
        Assert.Same(listener, EventListener.Get(button));
        listener.onClick = _ => calls.Add("first click");
        // Binding again replaces the callback.
        EventListener.Get(button).onClick = go => calls.Add("click " + go.Name);
        listener.onDown = go => calls.Add("down " + go.Name);
        listener.onUp = go => calls.Add("up " + go.Name);

        host.Click(centre);
        Assert.Equal(["down Button", "up Button", "click Button"], calls);

        // The down, up and click callbacks stay bound, so the drag may log them too; the checks
        // below pick out only the drag entries.
        calls.Clear();
        listener.onBeginDrag = _ => calls.Add("begin");
        listener.onDrag = _ => calls.Add("drag");
        listener.onEndDrag = _ => calls.Add("end");
        host.Drag(centre, centre + new Vector2(40f, 0f), frames: 4);
        Assert.Equal("begin", calls.Single(c => c is "begin"));
        Assert.Contains("drag", calls);
        Assert.Equal("end", calls.Single(c => c is "end"));
        // The first and last "drag" are compared, so all drag calls must lie between the begin and
        // the end.
        Assert.True(calls.IndexOf("begin") < calls.IndexOf("drag") && calls.LastIndexOf("drag") < calls.IndexOf("end"));
    }
}
