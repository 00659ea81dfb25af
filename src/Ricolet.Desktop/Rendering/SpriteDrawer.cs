using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="SpriteRenderer"/>: its procedural shape or texture, and its soft shadow. A plain
/// round circle (a ball) is one quad of the disc atlas, and so is a round ring that keeps its size; other shapes go
/// to the geometry batch.
/// </summary>
public sealed class SpriteDrawer
{
    // Shadow layers: growth of the size and opacity of each, widest and faintest first.
    private static readonly (float Grow, float Alpha)[] ShadowLayers = [(0.14f, 0.07f), (0.08f, 0.09f), (0.03f, 0.12f)];
    private static readonly Vector2 ShadowOffset = new(0.025f, -0.06f);

    private readonly ShapeDrawer _shapes;
    private readonly TextureCache _textures;
    private readonly DiscAtlas _discs;

    public SpriteDrawer(ShapeDrawer shapes, TextureCache textures, DiscAtlas discs)
    {
        _shapes = shapes;
        _textures = textures;
        _discs = discs;
    }

    public void Draw(SpriteRenderer sprite, in WorldView view)
    {
        var o = sprite.Object;
        var scale = o.LossyScale;
        var position = o.Position.XY();
        var frame = view.FrameOf(position, o.Rotation, new Vector2(scale.X, scale.Y));
        var style = new ShapeStyle(sprite.Shape, sprite.CornerRadius, sprite.Sides, sprite.Dashed, sprite.Thickness);
        if (sprite.Shadow)
        {
            var shadowFrame = frame with { Origin = view.ToWindow(position + ShadowOffset) };
            var shadowStyle = sprite.Shape == SpriteShape.Texture ? style with { Shape = SpriteShape.RoundedBox } : style;
            foreach (var (grow, alpha) in ShadowLayers)
                _shapes.Fill(shadowStyle, shadowFrame, sprite.Size * (1f + grow), Color.Black.ToRaylib(alpha * sprite.Color.A), feathered: false);
        }
        if (sprite.Shape == SpriteShape.Texture && sprite.Texture != null)
            TexturedQuad.Draw(_shapes.Batch, _textures.Get(sprite.Texture), frame, sprite.Size, sprite.Color.ToRaylib());
        else if (IsDisc(sprite, frame, out float radius))
            _discs.Draw(_shapes.Batch, frame.Origin, radius, sprite.Color.ToRaylib());
        else if (!IsRoundRing(sprite, frame, out radius, out float inner) || !_discs.TryDrawRing(_shapes.Batch, frame.Origin, radius, inner, sprite.Color.ToRaylib()))
            _shapes.Fill(style, frame, sprite.Size, sprite.Color.ToRaylib());
    }

    private static bool IsDisc(SpriteRenderer sprite, in LocalFrame frame, out float radius)
    {
        radius = 0f;
        return sprite.Shape == SpriteShape.Circle && !sprite.Shadow && RoundOnScreen(frame, sprite.Size, out radius) && radius <= DiscAtlas.MaxRadius;
    }

    /// <summary>
    /// Whether the sprite is a ring that lands on screen round and small enough for the disc atlas, and its outer and
    /// inner radius in pixels: one quad of the atlas in place of a strip and two fringes (six triangles a segment).
    /// </summary>
    private static bool IsRoundRing(SpriteRenderer sprite, in LocalFrame frame, out float radius, out float inner)
    {
        inner = radius = 0f;
        if (sprite.Shape != SpriteShape.Ring || !RoundOnScreen(frame, sprite.Size, out radius) || radius > DiscAtlas.MaxRadius) return false;
        inner = 0.5f * frame.AxisX.Length() * MathF.Max(sprite.Size.X - 2f * sprite.Thickness, 0f);
        return true;
    }

    /// <summary>Whether the shape lands on screen as a circle (square size, equal and square axes), and its radius in pixels.</summary>
    private static bool RoundOnScreen(in LocalFrame frame, Vector2 size, out float radius)
    {
        float x = frame.AxisX.Length() * size.X, y = frame.AxisY.Length() * size.Y;
        radius = 0.5f * x;
        return MathF.Abs(x - y) < 0.01f && MathF.Abs(Vector2.Dot(frame.AxisX, frame.AxisY)) < 1e-3f * x * y;
    }
}
