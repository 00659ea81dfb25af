using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;

namespace Ricolet.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle. <see cref="RaycastTarget"/> graphics catch the pointer,
/// even when fully transparent (an invisible blocker is a graphic of alpha 0).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Set by a button or other control to show its state (pressed, disabled); multiplies <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    public RectTransform RectTransform => _rect ??= RectTransform.Of(Object);

    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>Screen pixels, y up from the lower-left corner.</summary>
    public Rect ScreenRect => RectTransform.ScreenRect;

    protected internal override void Awake() => _rect ??= RectTransform.Of(Object);
}
