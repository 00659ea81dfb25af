using System.Numerics;
using Ricolet.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Ricolet.Desktop.Rendering;

/// <summary>How a procedural shape is drawn, beyond its kind and size.</summary>
/// <param name="CornerRadius">Rounded box corners as a fraction (0–0.5) of the smaller side.</param>
/// <param name="Thickness">Ring width, in the same units as the size.</param>
public readonly record struct ShapeStyle(SpriteShape Shape, float CornerRadius = 0.18f, int Sides = 6, bool Dashed = false, float Thickness = 0.05f);

/// <summary>
/// Fills the procedural shapes in an object's local frame with triangles into a <see cref="GeometryBatch"/>,
/// with curve segments chosen from the size on screen. Reuses its point buffers.
/// </summary>
public sealed class ShapeDrawer
{
    private readonly GeometryBatch _batch;
    private readonly Vector2[] _local = new Vector2[ShapeOutlines.MaxPoints];
    private readonly Vector2[] _window = new Vector2[ShapeOutlines.MaxPoints + 2];
    private readonly Vector2[] _edge = new Vector2[ShapeOutlines.MaxPoints];
    private bool _feathered = true;

    public ShapeDrawer(GeometryBatch batch) => _batch = batch;

    public GeometryBatch Batch => _batch;

    /// <summary>
    /// Fills a shape of <paramref name="size"/> centred on the frame's origin; a texture shape is drawn as a box.
    /// Without <paramref name="feathered"/> the edge gets no fringe: for faint layers such as shadows, whose
    /// stepped edge does not show.
    /// </summary>
    public void Fill(in ShapeStyle style, in LocalFrame frame, Vector2 size, RColor color, bool feathered = true)
    {
        _feathered = feathered;
        var local = _local.AsSpan();
        float pixels = frame.PixelsPerLocalUnit;
        switch (style.Shape)
        {
            case SpriteShape.Circle:
                FillConvex(frame, ShapeOutlines.Ellipse(local, size, Segments(0.5f * MathF.Max(size.X, size.Y) * pixels)), color);
                break;
            case SpriteShape.RoundedBox:
                float radiusPixels = Math.Clamp(style.CornerRadius, 0f, 0.5f) * MathF.Min(size.X, size.Y) * pixels;
                FillConvex(frame, ShapeOutlines.RoundedBox(local, size, style.CornerRadius, Segments(radiusPixels) / 4), color);
                break;
            case SpriteShape.Box:
                FillConvex(frame, ShapeOutlines.Box(local, size), color);
                break;
            case SpriteShape.Diamond:
                FillConvex(frame, ShapeOutlines.Diamond(local, size), color);
                break;
            case SpriteShape.Polygon:
                FillConvex(frame, ShapeOutlines.Polygon(local, size, style.Sides), color);
                break;
            case SpriteShape.Triangle:
                FillConvex(frame, ShapeOutlines.Triangle(local, size), color);
                break;
            case SpriteShape.Arrow:
                FillArrow(frame, size, color);
                break;
            case SpriteShape.Plus:
                FillPlus(frame, size, color);
                break;
            case SpriteShape.Line:
                FillLine(frame, size, style.Dashed, color);
                break;
            case SpriteShape.Ring:
                FillRing(frame, size, style.Thickness, color);
                break;
            case SpriteShape.Texture:
                FillConvex(frame, ShapeOutlines.Box(local, size), color);
                break;
        }
    }

    private void FillConvex(in LocalFrame frame, int count, RColor color)
    {
        for (int i = 0; i < count; i++) _window[i] = frame.Map(_local[i]);
        _batch.Fan(_window.AsSpan(0, count), color);
        if (_feathered) EdgeFringe.Draw(_batch, _window.AsSpan(0, count), color);
    }

    /// <summary>Fills an outline that every point of can be seen from <paramref name="hub"/> (a star-shaped one).</summary>
    private void FillAroundHub(in LocalFrame frame, Vector2 hub, int count, RColor color)
    {
        _window[0] = frame.Map(hub);
        for (int i = 0; i < count; i++) _window[i + 1] = frame.Map(_local[i]);
        _window[count + 1] = _window[1];
        _batch.Fan(_window.AsSpan(0, count + 2), color);
        if (_feathered) EdgeFringe.Draw(_batch, _window.AsSpan(1, count), color);
    }

    /// <summary>Head over the top 45 % of the length, a shaft 36 % of the width below it; points along +y.</summary>
    private void FillArrow(in LocalFrame frame, Vector2 size, RColor color)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f, shaft = size.X * 0.18f;
        float headBase = hy - size.Y * 0.45f;
        _local[0] = new Vector2(-shaft, -hy);
        _local[1] = new Vector2(shaft, -hy);
        _local[2] = new Vector2(shaft, headBase);
        _local[3] = new Vector2(hx, headBase);
        _local[4] = new Vector2(0f, hy);
        _local[5] = new Vector2(-hx, headBase);
        _local[6] = new Vector2(-shaft, headBase);
        FillAroundHub(frame, new Vector2(0f, headBase), 7, color);
    }

    private void FillPlus(in LocalFrame frame, Vector2 size, RColor color)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f, t = MathF.Min(size.X, size.Y) * 0.16f;
        ReadOnlySpan<Vector2> outline =
        [
            new(t, -hy), new(t, -t), new(hx, -t), new(hx, t), new(t, t), new(t, hy),
            new(-t, hy), new(-t, t), new(-hx, t), new(-hx, -t), new(-t, -t), new(-t, -hy),
        ];
        outline.CopyTo(_local);
        FillAroundHub(frame, Vector2.Zero, outline.Length, color);
    }

    /// <summary>A bar along +y as wide as the size's width; dashes three widths long with two-width gaps.</summary>
    private void FillLine(in LocalFrame frame, Vector2 size, bool dashed, RColor color)
    {
        if (!dashed)
        {
            FillConvex(frame, ShapeOutlines.Box(_local, size), color);
            return;
        }
        float dash = MathF.Max(size.X * 3f, size.Y / 200f), gap = dash * 2f / 3f;
        float top = size.Y * 0.5f;
        for (float y = -top; y < top; y += dash + gap)
        {
            float length = MathF.Min(dash, top - y);
            FillConvex(frame, ShapeOutlines.Box(_local, new Vector2(size.X, length), new Vector2(0f, y + length * 0.5f)), color);
        }
    }

    /// <summary>A full turn's segments for a curve of this fill: coarser for a faint layer without a fringe.</summary>
    private int Segments(float radiusPixels)
        => _feathered ? ShapeOutlines.CircleSegments(radiusPixels) : ShapeOutlines.FaintCircleSegments(radiusPixels);

    private void FillRing(in LocalFrame frame, Vector2 size, float thickness, RColor color)
    {
        int segments = Math.Min(ShapeOutlines.CircleSegments(0.5f * MathF.Max(size.X, size.Y) * frame.PixelsPerLocalUnit), _window.Length / 2 - 1);
        var inner = Vector2.Max(size - new Vector2(2f * thickness), Vector2.Zero);
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f;
            _window[2 * i] = frame.Map(dir * size);
            _window[2 * i + 1] = frame.Map(dir * inner);
        }
        _batch.Strip(_window.AsSpan(0, 2 * (segments + 1)), color);
        FringeBand(segments, color);
    }

    /// <summary>Feathers both edges of a band strip whose even points run along the outside and odd ones inside.</summary>
    private void FringeBand(int count, RColor color)
    {
        if (!_feathered) return;
        for (int i = 0; i < count; i++) _edge[i] = _window[2 * i];
        EdgeFringe.Draw(_batch, _edge.AsSpan(0, count), color);
        for (int i = 0; i < count; i++) _edge[i] = _window[2 * i + 1];
        EdgeFringe.Draw(_batch, _edge.AsSpan(0, count), color, outwards: false);
    }

    /// <summary>
    /// Strokes the inside edge of a shape of <paramref name="size"/> with a band <paramref name="width"/>
    /// wide (same units). Boxes, rounded boxes and circles are exact; other shapes shrink towards the centre.
    /// </summary>
    public void Stroke(in ShapeStyle style, in LocalFrame frame, Vector2 size, float width, RColor color)
    {
        if (width <= 0f) return;
        _feathered = true;
        var inner = Vector2.Max(size - new Vector2(2f * width), Vector2.Zero);
        int half = _local.Length / 2;
        var outer = _local.AsSpan(0, half);
        var inset = _local.AsSpan(half, half);
        int count;
        switch (style.Shape)
        {
            case SpriteShape.Box:
            case SpriteShape.RoundedBox:
            case SpriteShape.Texture:
                float radius = style.Shape == SpriteShape.RoundedBox ? Math.Clamp(style.CornerRadius, 0f, 0.5f) * MathF.Min(size.X, size.Y) : 0f;
                int corner = Math.Max(1, ShapeOutlines.CircleSegments(radius * frame.PixelsPerLocalUnit) / 4);
                count = ShapeOutlines.RoundedBoxOfRadius(outer, size, radius, corner);
                ShapeOutlines.RoundedBoxOfRadius(inset, inner, radius - width, corner);
                break;
            case SpriteShape.Circle:
            case SpriteShape.Ring:
                int segments = Math.Min(ShapeOutlines.CircleSegments(0.5f * MathF.Max(size.X, size.Y) * frame.PixelsPerLocalUnit), half);
                count = ShapeOutlines.Ellipse(outer, size, segments);
                ShapeOutlines.Ellipse(inset, inner, segments);
                break;
            default:
                count = ConvexOutline(style, outer, size);
                var shrink = new Vector2(inner.X / MathF.Max(size.X, 1e-5f), inner.Y / MathF.Max(size.Y, 1e-5f));
                for (int i = 0; i < count; i++) inset[i] = outer[i] * shrink;
                break;
        }
        count = Math.Min(count, _window.Length / 2 - 1);
        for (int i = 0; i <= count; i++)
        {
            _window[2 * i] = frame.Map(outer[i % count]);
            _window[2 * i + 1] = frame.Map(inset[i % count]);
        }
        _batch.Strip(_window.AsSpan(0, 2 * (count + 1)), color);
        FringeBand(count, color);
    }

    private static int ConvexOutline(in ShapeStyle style, Span<Vector2> into, Vector2 size) => style.Shape switch
    {
        SpriteShape.Diamond => ShapeOutlines.Diamond(into, size),
        SpriteShape.Polygon => ShapeOutlines.Polygon(into, size, style.Sides),
        SpriteShape.Triangle => ShapeOutlines.Triangle(into, size),
        _ => ShapeOutlines.Box(into, size),
    };
}
