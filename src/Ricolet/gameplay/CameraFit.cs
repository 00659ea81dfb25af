using Ricolet.Engine.Inputs;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;

namespace Ricolet.Gameplay;

/// <summary>
/// Keeps the whole game scene in view: the camera shows <see cref="BaseSize"/> half-heights, widened when the
/// window is narrower than <see cref="ReferenceAspect"/>. Fitted again on every change of the window's size,
/// always from the base size, so a window that goes back to its old shape shows the old view.
/// </summary>
public sealed class CameraFit : Behaviour
{
    /// <summary>Narrowest aspect (width / height) that shows the whole scene at the base size.</summary>
    public const float ReferenceAspect = 0.5622189f;

    public float BaseSize = BallScene.CameraSize;
    private int _width, _height;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        int width = Screen.Width, height = Screen.Height;
        // A minimised window has no size; the last fit stands until it has one again.
        if (width <= 0 || height <= 0 || (width == _width && height == _height)) return;
        _width = width;
        _height = height;
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        float aspect = width / (float)height;
        camera.OrthographicSize = aspect < ReferenceAspect ? BaseSize * ReferenceAspect / aspect : BaseSize;
    }
}
