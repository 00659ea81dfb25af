using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Ui;

/// <summary>Spreads the active children of a row evenly over its width, so a hidden button leaves no gap.</summary>
public sealed class EvenRow : Behaviour
{
    private readonly List<RectTransform> _shown = new();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        _shown.Clear();
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) _shown.Add(RectTransform.Of(children[i]));
        float width = RectTransform.Of(Object).Rect.Width;
        for (int i = 0; i < _shown.Count; i++)
        {
            var rect = _shown[i];
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = ShellUi.Center;
            rect.AnchoredPosition = new System.Numerics.Vector2(width * ((i + 0.5f) / _shown.Count - 0.5f), 0f);
        }
    }
}
