using System.Numerics;
using Raylib_cs;
using Ricolet.Desktop.Fonts;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Glyphs as textured quads of the geometry batch, over the glyph atlas's texture: a frame's text goes to the
/// GPU with the shapes around it instead of one window-library call a glyph. Glyphs are placed in a frame
/// of their own (a world text's position and turn), then moved into window pixels.
/// </summary>
public readonly struct BatchedGlyphs : IGlyphSink
{
    private readonly GeometryBatch _batch;
    private readonly Vector2 _texelSize;
    private readonly Vector2 _colourTexelSize;
    private readonly uint _texture;
    private readonly uint _colourTexture;
    private readonly Vector2? _whiteUv;
    private readonly Color _tint;
    private readonly Color _colourTint;
    private readonly Vector2 _origin;
    private readonly Vector2 _axisX;
    private readonly Vector2 _axisY;

    /// <summary>Glyphs placed in window pixels as they are.</summary>
    public BatchedGlyphs(GeometryBatch batch, GlyphAtlas atlas, Color tint) : this(batch, atlas, tint, Vector2.Zero, 0f) { }

    /// <summary>Glyphs placed around <paramref name="origin"/> (window pixels), turned by <paramref name="degrees"/> about it.</summary>
    public BatchedGlyphs(GeometryBatch batch, GlyphAtlas atlas, Color tint, Vector2 origin, float degrees)
    {
        _batch = batch;
        var texture = atlas.Texture;
        var colour = atlas.ColourTexture;
        _texelSize = new Vector2(1f / Math.Max(1, texture.Width), 1f / Math.Max(1, texture.Height));
        _colourTexelSize = new Vector2(1f / Math.Max(1, colour.Width), 1f / Math.Max(1, colour.Height));
        _texture = texture.Id;
        _colourTexture = colour.Id;
        _whiteUv = atlas.WhiteUv;
        _tint = tint;
        // A colour glyph keeps its own colours; only the text's fading reaches it.
        _colourTint = new Color((byte)255, (byte)255, (byte)255, tint.A);
        _origin = origin;
        // The turn the window library's matrix gave: about the z axis, in pixels with y down.
        float radians = degrees * MathF.PI / 180f;
        _axisX = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        _axisY = new Vector2(-_axisX.Y, _axisX.X);
        batch.Use(texture.Id, atlas.WhiteUv);
    }

    public void Glyph(Rectangle dest, Rectangle source, bool colour)
    {
        // Emoji are rare: the batch changes texture for them and back, which costs a flush each way.
        _batch.Use(colour ? _colourTexture : _texture, colour ? null : _whiteUv);
        var texel = colour ? _colourTexelSize : _texelSize;
        var uvMin = new Vector2(source.X, source.Y) * texel;
        var uvMax = new Vector2(source.X + source.Width, source.Y + source.Height) * texel;
        float x0 = dest.X, y0 = dest.Y, x1 = dest.X + dest.Width, y1 = dest.Y + dest.Height;
        _batch.Quad(Place(x0, y0), Place(x1, y0), Place(x1, y1), Place(x0, y1), uvMin, uvMax, colour ? _colourTint : _tint);
    }

    private Vector2 Place(float x, float y) => _origin + _axisX * x + _axisY * y;
}
