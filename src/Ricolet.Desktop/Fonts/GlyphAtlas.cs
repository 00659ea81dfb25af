using System.Numerics;
using Raylib_cs;
using Ricolet.Engine.Core;
using RColor = Raylib_cs.Color;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// One glyph atlas holding exactly the characters the game has shown, rasterised from a Latin system
/// font with a CJK fallback. Text that brings a new character marks the atlas stale; it is rebuilt at
/// the start of the next frame. Without any system font the library's built-in font is used.
/// Rasterising needs no window, so the first atlas is prepared on a worker while the window opens and
/// only its texture is made on the window's thread.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; smaller text samples the mipmaps.</summary>
    public const int RasterSize = 64;
    private const int Padding = 4;
    private const string Seed = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    private readonly FontFace? _primary;
    private readonly FontFace? _fallback;
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, int> _glyphIndex = new();
    private Font _font;
    private Vector2? _whiteUv;
    private bool _ownsFont;
    private bool _stale;
    private Rasterised? _rasterised;

    private GlyphAtlas(FontFace? primary, FontFace? fallback)
    {
        _primary = primary;
        _fallback = fallback;
        Require(Seed);
    }

    /// <summary>Whether glyphs come from system fonts (false: the built-in font, ASCII only).</summary>
    public bool UsesSystemFont => _primary != null || _fallback != null;
    public int GlyphCount => _glyphIndex.Count;

    /// <summary>Finds the fonts and builds the first atlas. Call after the window exists.</summary>
    public static GlyphAtlas Create(SystemFontLocator locator)
    {
        var atlas = Prepare(locator);
        atlas.RebuildIfStale();
        return atlas;
    }

    /// <summary>
    /// Finds and reads the fonts and rasterises the first characters, on any thread and without a window;
    /// the first <see cref="RebuildIfStale"/> on the window's thread turns them into the texture.
    /// </summary>
    public static GlyphAtlas Prepare(SystemFontLocator locator)
    {
        var latin = FontFace.Load(locator.FindLatin());
        var cjk = FontFace.Load(locator.FindCjk());
        if (latin == null && cjk == null) Log.Warning("No system font found; text uses the built-in font (Latin letters only).");
        else if (cjk == null) Log.Warning($"No CJK font found; Chinese text will not show. Latin font: {latin!.Path}");
        else if (latin == null) Log.Warning($"No Latin font found; using {cjk.Path} for all text.");
        else Log.Info($"Fonts: {latin.Path} with {cjk.Path}");
        var atlas = new GlyphAtlas(latin ?? cjk, latin == null ? null : cjk);
        // The built-in font belongs to the window, so without a system font there is nothing to do yet.
        if (atlas.UsesSystemFont) atlas._rasterised = atlas.RasteriseWanted();
        return atlas;
    }

    /// <summary>Notes the characters of <paramref name="text"/>; an unseen one makes the atlas stale.</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        int i = 0;
        while (i < text.Length)
        {
            int c = Codepoints.Next(text, ref i);
            if (Codepoints.IsDrawable(c) && _wanted.Add(c)) _stale = true;
        }
    }

    /// <summary>Rebuilds the atlas if a new character was noted (or a prepared one awaits its texture); tells whether it did.</summary>
    public bool RebuildIfStale()
    {
        if (_stale && UsesSystemFont)
        {
            FreeRasterised();
            _rasterised = RasteriseWanted();
        }
        if (!_stale && _rasterised == null) return false;
        _stale = false;
        Font next;
        Vector2? whiteUv = null;
        if (_rasterised is { } rasterised)
        {
            _rasterised = null;
            whiteUv = rasterised.WhiteUv;
            next = ToFont(rasterised);
        }
        else next = Raylib.GetFontDefault();
        _whiteUv = whiteUv;
        bool owned = UsesSystemFont;
        if (_ownsFont) Raylib.UnloadFont(_font);
        _font = next;
        _ownsFont = owned;
        _glyphIndex.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _glyphIndex[_font.Glyphs[i].Value] = i;
        return true;
    }

    /// <summary>Advance width of one line of text (no line breaks) at a pixel size.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size)
    {
        float scale = size / Math.Max(1, _font.BaseSize);
        float width = 0f;
        int i = 0;
        while (i < text.Length)
        {
            int c = Codepoints.Next(text, ref i);
            width += Advance(c, size, scale);
        }
        return width;
    }

    /// <summary>The texture the glyphs are drawn from.</summary>
    public Texture2D Texture => _font.Texture;

    /// <summary>
    /// The texture coordinates of an opaque white texel of <see cref="Texture"/>, for shapes drawn among the
    /// text; null when the atlas has none.
    /// </summary>
    public Vector2? WhiteUv => _whiteUv;

    /// <summary>Draws one line through the window library, with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float size, RColor tint)
    {
        var sink = new LibraryGlyphs(_font.Texture, tint);
        PlaceLine(text, topLeft, size, ref sink);
    }

    /// <summary>
    /// Hands each visible glyph of one line to <paramref name="sink"/>: its rectangle with the top-left corner of the
    /// line at <paramref name="topLeft"/> (pixels, y down) and its rectangle in the atlas texture (texels).
    /// </summary>
    public void PlaceLine<TSink>(ReadOnlySpan<char> text, Vector2 topLeft, float size, ref TSink sink) where TSink : struct, IGlyphSink
    {
        float scale = size / Math.Max(1, _font.BaseSize);
        float x = topLeft.X;
        int i = 0;
        while (i < text.Length)
        {
            int c = Codepoints.Next(text, ref i);
            if (_glyphIndex.TryGetValue(c, out int g) && c != ' ')
            {
                var glyph = _font.Glyphs[g];
                var rec = _font.Recs[g];
                float pad = _font.GlyphPadding;
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dest = new Rectangle(
                    x + (glyph.OffsetX - pad) * scale,
                    topLeft.Y + (glyph.OffsetY - pad) * scale,
                    source.Width * scale,
                    source.Height * scale);
                sink.Glyph(dest, source);
            }
            x += Advance(c, size, scale);
        }
    }

    /// <summary>Glyphs drawn one library call each: for what is drawn outside the renderer's batch.</summary>
    private readonly struct LibraryGlyphs(Texture2D texture, RColor tint) : IGlyphSink
    {
        public void Glyph(Rectangle dest, Rectangle source) => Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    private float Advance(int c, float size, float scale)
    {
        if (!Codepoints.IsDrawable(c)) return 0f;
        if (!_glyphIndex.TryGetValue(c, out int g))
            return size * (c >= 0x2E80 ? 1f : 0.55f); // not rasterised yet: a typical width until the rebuild
        var glyph = _font.Glyphs[g];
        // The built-in font's glyphs carry no spacing of their own: one of its pixels goes between them.
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[g].Width + (UsesSystemFont ? 0f : 1f);
        return advance * scale;
    }

    /// <summary>Glyph images and their packed atlas image, made without the window; owned until they become a font.</summary>
    private readonly record struct Rasterised(nint Glyphs, nint Recs, Image Image, int Count, Vector2? WhiteUv);

    /// <summary>Rasterises every wanted character and packs the atlas image; clears the stale mark.</summary>
    private Rasterised RasteriseWanted()
    {
        _stale = false;
        var fromPrimary = new List<int>(_wanted.Count);
        var fromFallback = new List<int>();
        foreach (int c in _wanted)
        {
            // A character neither face has still comes from the primary one, as its "missing" box.
            if (_fallback != null && !_primary!.Covers(c) && _fallback.Covers(c)) fromFallback.Add(c);
            else fromPrimary.Add(c);
        }
        fromPrimary.Sort();
        fromFallback.Sort();

        int count = fromPrimary.Count + fromFallback.Count;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        _primary!.Rasterise(fromPrimary, glyphs);
        _fallback?.Rasterise(fromFallback, glyphs + fromPrimary.Count);

        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, count, RasterSize, Padding, 0);
        var whiteUv = WhiteCorner(image);
        BoxMipmaps.Generate(ref image);
        return new Rasterised((nint)glyphs, (nint)recs, image, count, whiteUv);
    }

    /// <summary>
    /// The middle of the 3×3 white square the window library paints into an atlas's bottom-right corner for
    /// shapes, if this image has it (checked, not assumed: another library build may leave it out).
    /// </summary>
    private static Vector2? WhiteCorner(Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Width < 3 || image.Height < 3) return null;
        var pixels = (byte*)image.Data;
        for (int y = image.Height - 3; y < image.Height; y++)
        for (int x = image.Width - 3; x < image.Width; x++)
        {
            byte* p = pixels + 2 * (y * image.Width + x);
            if (p[0] != 255 || p[1] != 255) return null;
        }
        return new Vector2((image.Width - 1.5f) / image.Width, (image.Height - 1.5f) / image.Height);
    }

    /// <summary>Makes the texture of a rasterised atlas; needs the window's thread.</summary>
    private static Font ToFont(Rasterised rasterised)
    {
        var font = new Font
        {
            BaseSize = RasterSize,
            GlyphCount = rasterised.Count,
            GlyphPadding = Padding,
            Glyphs = (GlyphInfo*)rasterised.Glyphs,
            Recs = (Rectangle*)rasterised.Recs,
            Texture = Raylib.LoadTextureFromImage(rasterised.Image),
        };
        Raylib.UnloadImage(rasterised.Image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private void FreeRasterised()
    {
        if (_rasterised is not { } rasterised) return;
        _rasterised = null;
        Raylib.UnloadImage(rasterised.Image);
        Raylib.UnloadFontData((GlyphInfo*)rasterised.Glyphs, rasterised.Count);
        Raylib.MemFree((void*)rasterised.Recs);
    }

    public void Dispose()
    {
        FreeRasterised();
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
        _primary?.Dispose();
        _fallback?.Dispose();
    }
}
