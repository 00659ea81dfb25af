using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Ui;

/// <summary>
/// Scales the canvas so that the whole reference area always fits the window: by the width in a window
/// narrower than the reference, by the height in a wider one. The panels are laid out for that area.
/// </summary>
public sealed class ExpandToFit : Behaviour
{
    private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        if (_canvas == null || Screen.Width <= 0 || Screen.Height <= 0) return;
        var reference = _canvas.ReferenceResolution;
        bool wider = Screen.Width * reference.Y > Screen.Height * reference.X;
        _canvas.MatchWidthOrHeight = wider ? 1f : 0f;
    }
}
