using System.Numerics;
using Raylib_cs;
using Ricolet.Engine.Core;
using RColor = Raylib_cs.Color;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// The glyphs the game has shown, shaped (<see cref="TextShaper"/>) and rasterised by FreeType from the faces of
/// <see cref="FontSet"/>, packed into one texture of coverage (and, once an emoji is shown, one of colour). Text
/// that brings a new glyph marks the atlas stale; it is rebuilt at the start of the next frame, rasterising only
/// the new glyphs. Nothing here needs the window until the textures are made, so the first atlas is prepared on a
/// worker while the window opens.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Padding = 4;
    private const int AtlasWidth = 1024;
    private const string ChineseSeed = "弹珠方块";
    private const string Seed = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    private readonly FontSet _fonts;
    private readonly TextShaper _shaper;
    private readonly Dictionary<GlyphKey, GlyphImage> _images = new();
    private readonly Dictionary<GlyphKey, Slot> _slots = new();
    private readonly HashSet<GlyphKey> _wanted = new();
    private Texture2D _texture;
    private Texture2D _colourTexture;
    private Vector2? _whiteUv;
    private Packed? _packed;
    private bool _stale;

    private readonly record struct GlyphKey(int Face, uint Glyph);

    /// <summary>Where a glyph lies in its texture, and how its pixels sit around the pen.</summary>
    private readonly record struct Slot(Rectangle Source, float Left, float Top, float PixelsPerEm, bool Colour);

    /// <summary>Packed atlas images waiting for the window's thread to become textures.</summary>
    private sealed record Packed(Image Coverage, Image? Colour, Vector2 WhiteUv, Dictionary<GlyphKey, Slot> Slots);

    private GlyphAtlas(FontSet fonts)
    {
        _fonts = fonts;
        _shaper = new TextShaper(fonts);
        Require(Seed);
    }

    /// <summary>Finds the fonts and builds the first atlas. Call after the window exists.</summary>
    public static GlyphAtlas Create(SystemFontLocator locator)
    {
        var atlas = Prepare(locator);
        atlas.RebuildIfStale();
        return atlas;
    }

    /// <summary>Loads the first face and rasterises the first glyphs, on any thread; <see cref="RebuildIfStale"/> makes the texture.</summary>
    public static GlyphAtlas Prepare(SystemFontLocator locator)
    {
        var atlas = new GlyphAtlas(new FontSet(locator));
        // A Chinese system shows Chinese from the first frame: its face is found here, while the window opens.
        if (System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName == "zh") atlas.Require(ChineseSeed);
        atlas._packed = atlas.RasteriseAndPack();
        return atlas;
    }

    /// <summary>Shapes the lines of <paramref name="text"/> (cached) and notes their glyphs; an unseen one makes the atlas stale.</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        var rest = text;
        while (true)
        {
            int br = rest.IndexOf('\n');
            var glyphs = _shaper.Shape(br < 0 ? rest : rest[..br]).Glyphs;
            for (int g = 0; g < glyphs.Length; g++)
            {
                var key = new GlyphKey(glyphs[g].Face, glyphs[g].Glyph);
                if (!_slots.ContainsKey(key) && _wanted.Add(key)) _stale = true;
            }
            if (br < 0) return;
            rest = rest[(br + 1)..];
        }
    }

    /// <summary>Rebuilds the atlas if a new glyph was noted (or a prepared one awaits its texture); tells whether it did.</summary>
    public bool RebuildIfStale()
    {
        if (_stale) _packed = RasteriseAndPack();
        if (_packed is not { } packed) return false;
        _packed = null;
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        if (_colourTexture.Id != 0) Raylib.UnloadTexture(_colourTexture);
        _texture = ToTexture(packed.Coverage);
        _colourTexture = packed.Colour is { } colour ? ToTexture(colour) : default;
        _whiteUv = packed.WhiteUv;
        _slots.Clear();
        foreach (var (key, slot) in packed.Slots) _slots[key] = slot;
        return true;
    }

    /// <summary>Advance width of one line of text (no line breaks) at a pixel size.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size) => _shaper.Shape(text).Width * size;

    /// <summary>The shaped line, for placing a caret in it.</summary>
    public ShapedLine Shape(ReadOnlySpan<char> text) => _shaper.Shape(text);

    /// <summary>The texture the outline glyphs are drawn from (white, their coverage in alpha).</summary>
    public Texture2D Texture => _texture;

    /// <summary>The texture the colour glyphs are drawn from; its id is 0 until one is shown.</summary>
    public Texture2D ColourTexture => _colourTexture;

    /// <summary>The texture coordinates of an opaque white texel of <see cref="Texture"/>, for shapes drawn among the text.</summary>
    public Vector2? WhiteUv => _whiteUv;

    /// <summary>Draws one line through the window library, with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float size, RColor tint)
    {
        var sink = new LibraryGlyphs(_texture, _colourTexture, tint);
        PlaceLine(text, topLeft, size, ref sink);
    }

    /// <summary>
    /// Hands each glyph of one shaped line to <paramref name="sink"/>: its rectangle with the top-left corner of the
    /// line at <paramref name="topLeft"/> (pixels, y down) and its rectangle in its texture (texels). A glyph not
    /// rasterised yet is left out until the next rebuild.
    /// </summary>
    public void PlaceLine<TSink>(ReadOnlySpan<char> text, Vector2 topLeft, float size, ref TSink sink) where TSink : struct, IGlyphSink
    {
        var glyphs = _shaper.Shape(text).Glyphs;
        float baseline = topLeft.Y + _shaper.Baseline * size;
        float em = _shaper.EmScale * size;
        for (int g = 0; g < glyphs.Length; g++)
        {
            var glyph = glyphs[g];
            if (!_slots.TryGetValue(new GlyphKey(glyph.Face, glyph.Glyph), out var slot) || slot.Source.Width <= 0f) continue;
            float k = em / slot.PixelsPerEm;
            var dest = new Rectangle(
                topLeft.X + glyph.X * size + (slot.Left - Padding) * k,
                baseline + glyph.Y * size - (slot.Top + Padding) * k,
                slot.Source.Width * k,
                slot.Source.Height * k);
            sink.Glyph(dest, slot.Source, slot.Colour);
        }
    }

    /// <summary>Glyphs drawn one library call each: for what is drawn outside the renderer's batch.</summary>
    private readonly struct LibraryGlyphs(Texture2D texture, Texture2D colour, RColor tint) : IGlyphSink
    {
        public void Glyph(Rectangle dest, Rectangle source, bool isColour) => Raylib.DrawTexturePro(
            isColour ? colour : texture, source, dest, Vector2.Zero, 0f, isColour ? new RColor((byte)255, (byte)255, (byte)255, tint.A) : tint);
    }

    /// <summary>Rasterises the wanted glyphs not yet kept, then packs every kept glyph into fresh atlas images.</summary>
    private Packed RasteriseAndPack()
    {
        _stale = false;
        foreach (var key in _wanted)
        {
            if (_images.ContainsKey(key)) continue;
            _images[key] = Rasterise(key);
        }
        _wanted.Clear();

        var slots = new Dictionary<GlyphKey, Slot>(_images.Count);
        var coverage = new ShelfPacker(AtlasWidth, Padding);
        var colour = new ShelfPacker(AtlasWidth / 2, Padding);
        var white = coverage.Place(3, 3);
        var keys = _images.Keys.OrderByDescending(k => _images[k].Height).ToList();
        var places = new Dictionary<GlyphKey, (int X, int Y)>(keys.Count);
        foreach (var key in keys)
        {
            var image = _images[key];
            if (image.Width == 0 || image.Height == 0)
            {
                slots[key] = default; // a blank: it moves the pen and draws nothing
                continue;
            }
            var at = (image.Colour ? colour : coverage).Place(image.Width, image.Height);
            places[key] = at;
            slots[key] = new Slot(new Rectangle(at.X - Padding, at.Y - Padding, image.Width + 2 * Padding, image.Height + 2 * Padding),
                image.Left, image.Top, image.PixelsPerEm, image.Colour);
        }

        var coverageImage = NewImage(coverage.Height, AtlasWidth, PixelFormat.UncompressedGrayAlpha);
        var colourImage = colour.Used ? NewImage(colour.Height, AtlasWidth / 2, PixelFormat.UncompressedR8G8B8A8) : (Image?)null;
        byte* gray = (byte*)coverageImage.Data;
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                byte* p = gray + 2 * ((white.Y + y) * AtlasWidth + white.X + x);
                p[0] = 255; p[1] = 255;
            }
        foreach (var key in keys)
        {
            var image = _images[key];
            if (!places.TryGetValue(key, out var place)) continue;
            var (px, py) = place;
            if (image.Colour)
            {
                byte* rgba = (byte*)colourImage!.Value.Data;
                for (int y = 0; y < image.Height; y++)
                    image.Pixels.AsSpan(y * image.Width * 4, image.Width * 4)
                        .CopyTo(new Span<byte>(rgba + 4 * ((py + y) * (AtlasWidth / 2) + px), image.Width * 4));
                continue;
            }
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    byte* p = gray + 2 * ((py + y) * AtlasWidth + px + x);
                    p[0] = 255;
                    p[1] = image.Pixels[y * image.Width + x];
                }
        }
        var whiteUv = new Vector2((white.X + 1.5f) / AtlasWidth, (white.Y + 1.5f) / coverageImage.Height);
        BoxMipmaps.Generate(ref coverageImage);
        if (colourImage is { } c)
        {
            BoxMipmaps.Generate(ref c);
            colourImage = c;
        }
        return new Packed(coverageImage, colourImage, whiteUv, slots);
    }

    private GlyphImage Rasterise(GlyphKey key)
    {
        if (key.Face == FontSet.Missing) return GlyphImage.Placeholder();
        var face = _fonts.Faces[key.Face];
        if (face.Render(key.Glyph, out var bitmap) && GlyphImage.From(bitmap, face.PixelsPerEm) is { } image) return image;
        Log.Warning($"Glyph {key.Glyph} of {face.Path} cannot be rasterised; it is drawn as nothing.");
        return new GlyphImage(0, 0, [], false, 0f, 0f, face.PixelsPerEm);
    }

    /// <summary>A zeroed image in the window library's own memory (it frees it), its height rounded up to a power of two.</summary>
    private static Image NewImage(int height, int width, PixelFormat format)
    {
        int h = 1;
        while (h < height) h *= 2;
        int bytes = width * h * (format == PixelFormat.UncompressedR8G8B8A8 ? 4 : 2);
        void* data = Raylib.MemAlloc((uint)bytes);
        new Span<byte>(data, bytes).Clear();
        return new Image { Data = data, Width = width, Height = h, Mipmaps = 1, Format = format };
    }

    /// <summary>Makes the texture of a packed image and frees the image; needs the window's thread.</summary>
    private static Texture2D ToTexture(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        if (_packed is { } packed)
        {
            Raylib.UnloadImage(packed.Coverage);
            if (packed.Colour is { } colour) Raylib.UnloadImage(colour);
            _packed = null;
        }
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        if (_colourTexture.Id != 0) Raylib.UnloadTexture(_colourTexture);
        _texture = default;
        _colourTexture = default;
        _shaper.Dispose();
        _fonts.Dispose();
    }
}
