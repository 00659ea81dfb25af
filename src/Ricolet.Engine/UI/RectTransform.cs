using System.Numerics;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;

namespace Ricolet.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle. The anchors are fractions of the
/// parent's rectangle; the size is the anchors' span plus <see cref="SizeDelta"/>; the pivot (a fraction of
/// the own rectangle) sits at the anchors' reference point moved by <see cref="AnchoredPosition"/>.
/// Everything is in canvas units (reference pixels), y up. The object's transform plays no part.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    public Vector2 Pivot { get; set; } = Half;
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The object's rectangle, adding one first if it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Fills the parent's rectangle, less <paramref name="inset"/> on every side.</summary>
    public RectTransform StretchToParent(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>Anchored at one point of the parent with a fixed size; the pivot is the same point of the own rectangle.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The canvas this rectangle belongs to, if any.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in canvas units, y up from the canvas's lower-left corner.</summary>
    public Rect Rect => Object.GetComponent<Canvas>() is { } own ? new Rect(0f, 0f, own.Size.X, own.Size.Y) : Layout(ParentRect());

    /// <summary>The rectangle in screen pixels, y up from the lower-left corner, as the pointer is reported.</summary>
    public Rect ScreenRect => Rect.Scaled(Canvas?.ScaleFactor ?? 1f);

    /// <summary>A screen point (pixels, y up) in this rectangle's canvas units, relative to its lower-left corner.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        float scale = Canvas?.ScaleFactor ?? 1f;
        return screen / scale - Rect.Min;
    }

    internal Rect Layout(Rect parent)
    {
        var anchorLow = parent.Min + parent.Size * AnchorMin;
        var anchorHigh = parent.Min + parent.Size * AnchorMax;
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotAt = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        var min = pivotAt - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    private Rect ParentRect()
    {
        for (var o = Object.Parent; o != null; o = o.Parent)
        {
            var rect = o.GetComponent<RectTransform>();
            if (rect != null) return rect.Rect;
        }
        // Outside any canvas the screen itself is the parent, one unit per pixel.
        return new Rect(0f, 0f, Screen.Width, Screen.Height);
    }
}
