/*
 * Checks the pointer late in each frame and tints the Graphic on its own object while the press is
 * over it or a child.
 */
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Ui;

/// <summary>Darkens a button's face while the pointer holds it down, without taking any pointer event from its listener.</summary>
public sealed class PressFeedback : Behaviour
{
    private static readonly Color s_pressed = new(0.82f, 0.82f, 0.86f);

    private Graphic? _face;

    protected override void Awake() => _face = GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (_face == null) return;
        bool pressed = Input.GetMouseButton(0) && IsUnder(EventSystem.Current.Hovered);
        _face.Tint = pressed ? s_pressed : Color.White;
    }

    /// <summary>
    /// LateUpdate stops with the component, so a face hidden while pressed would otherwise keep its
    /// dark tint.
    /// </summary>
    protected override void OnDisable()
    {
        if (_face != null) _face.Tint = Color.White;
    }

    /// <summary>
    /// Climbs from the hovered graphic through its parents, so a child counts too; null gives
    /// false.
    /// </summary>
    private bool IsUnder(Graphic? hovered)
    {
        for (var o = hovered?.Object; o != null; o = o.Parent)
            if (o == Object) return true;
        return false;
    }
}
