using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App;

/// <summary>
/// Keeps a panel fitted to the usable screen area (here the whole screen), fitting it again whenever the
/// screen size changes.
/// </summary>
public sealed class SetCanvasBounds : Behaviour
{
    public RectTransform? panel;
    public Rect lastSafeArea;

    protected override void Update()
    {
        if (panel == null) return;
        var area = new Rect(0f, 0f, Screen.Width, Screen.Height);
        // A minimised window has no size; the last fit stands until it has one again.
        if (area.Width <= 0f || area.Height <= 0f || area == lastSafeArea) return;
        var size = area.Size;
        panel.AnchorMin = area.Min / size;
        panel.AnchorMax = area.Max / size;
        lastSafeArea = area;
    }
}
