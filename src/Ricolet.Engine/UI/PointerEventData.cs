using System.Numerics;

namespace Ricolet.Engine.UI;

/// <summary>
/// The primary pointer as the UI sees it, in screen pixels (y up). One instance is reused for every event,
/// so handlers read it during the call and keep copies of the values they need, not of the object.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The topmost graphic under the pointer this frame, or null.</summary>
    public Graphic? CurrentRaycast { get; internal set; }
    /// <summary>The graphic that was under the pointer when it was pressed.</summary>
    public Graphic? PressRaycast { get; internal set; }
    public bool IsDragging { get; internal set; }
}
