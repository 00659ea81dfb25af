using System.Numerics;
using Ricolet.Desktop.Fonts;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="TextMesh"/> into the geometry batch: lines CharacterSize × scale high, placed by its anchor,
/// turned with its object.
/// </summary>
public sealed class WorldTextDrawer
{
    private readonly GlyphAtlas _atlas;
    private readonly GeometryBatch _batch;

    public WorldTextDrawer(GlyphAtlas atlas, GeometryBatch batch)
    {
        _atlas = atlas;
        _batch = batch;
    }

    public void Draw(TextMesh mesh, in WorldView view)
    {
        var text = mesh.Chars.Span;
        if (text.IsEmpty) return;
        _atlas.Require(text);
        var o = mesh.Object;
        float size = mesh.CharacterSize * MathF.Abs(o.LossyScale.Y) * view.PixelsPerUnit;
        if (size < 1f) return;
        var block = TextBlock.Measure(_atlas, text, size);
        var (alignX, alignY) = Alignment(mesh.Anchor);
        var topLeft = new Vector2(-block.X * alignX, -block.Y * alignY);
        var origin = view.ToWindow(o.Position.XY());
        var tint = mesh.Color.ToRaylib();

        var glyphs = new BatchedGlyphs(_batch, _atlas, tint, origin, -o.Rotation);
        if (mesh.Bold)
            TextBlock.Draw(_atlas, text, topLeft + new Vector2(size * AtlasTextMeasurer.BoldOffset, 0f), block.X, alignX, size, ref glyphs);
        TextBlock.Draw(_atlas, text, topLeft, block.X, alignX, size, ref glyphs);
    }

    /// <summary>Where the anchor sits in the block, as fractions of its width and height from the top-left.</summary>
    public static (float X, float Y) Alignment(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
