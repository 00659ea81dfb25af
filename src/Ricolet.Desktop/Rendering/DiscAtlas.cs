using System.Numerics;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// White anti-aliased discs (and rings), one per radius on screen and position within a pixel (both to a quarter
/// pixel), packed in rows into one texture and drawn tinted through the geometry batch: a ball is one
/// textured quad, and a frame's balls and shapes share the texture (its corner holds the white texel
/// shapes sample). Each disc has the coverage the vector circle gets (full inside the radius, fading to
/// clear over one pixel outside it) and is drawn texel on pixel, so sampling adds no blur.
/// The texture starts small and doubles when a disc no longer fits, up to <see cref="MaxSize"/>: a scene's
/// discs take a few hundred texels a side, and a software driver keeps every texel of it in memory.
/// </summary>
public sealed unsafe class DiscAtlas : IDisposable
{
    /// <summary>Discs up to this radius (pixels) come from the atlas; larger circles stay vector shapes.</summary>
    public const float MaxRadius = 48f;
    public const int MaxSize = 1024;
    private const int FirstSize = 256;
    private const int StepsPerPixel = 4;
    private const int WhiteSide = 4;
    private const int MaxSteps = (int)MaxRadius * StepsPerPixel;

    private readonly Dictionary<int, (int X, int Y, int Side)> _discs = new();
    private HashSet<int> _ringsAsked = new();
    private HashSet<int> _ringsAskedBefore = new();
    private GpuTexture _texture;
    private int _size;
    private int _rowX, _rowY, _rowHeight;

    public DiscAtlas()
    {
        _texture = Blank(FirstSize);
        _size = FirstSize;
        Reset();
    }

    public uint TextureId => _texture.Id;

    /// <summary>Texture coordinates of the middle of the white corner, at the texture's present size.</summary>
    public Vector2 WhiteUv => new(WhiteSide * 0.5f / _size);

    /// <summary>Discs drawn into the atlas so far.</summary>
    public int Count => _discs.Count;

    /// <summary>
    /// Where a disc of a radius centred on a point (window pixels) is drawn:
    /// the quad's top-left lands on a whole pixel and the disc's centre within it carries the fraction, both
    /// radius and centre to a quarter pixel.
    /// </summary>
    public readonly record struct Placement(int RadiusSteps, int X0, int Y0, int PhaseX, int PhaseY)
    {
        public float Radius => RadiusSteps / (float)StepsPerPixel;
        public int Side => DiscAtlas.Side(Radius);
        /// <summary>The disc's centre as drawn: every pixel whose centre lies within <see cref="Radius"/> of it is fully covered.</summary>
        public Vector2 Centre => new Vector2(X0, Y0) + new Vector2(Side * 0.5f) + Shift;
        /// <summary>How far right of and below the middle of its quad the disc's centre lies, in pixels (0 to 1).</summary>
        public Vector2 Shift => new Vector2(PhaseX, PhaseY) / StepsPerPixel;

        public static Placement Of(Vector2 centre, float radiusPixels)
        {
            int radiusSteps = Math.Max(1, (int)MathF.Round(radiusPixels * StepsPerPixel));
            int side = DiscAtlas.Side(radiusSteps / (float)StepsPerPixel);
            float left = centre.X - side * 0.5f, top = centre.Y - side * 0.5f;
            int x0 = (int)MathF.Floor(left), y0 = (int)MathF.Floor(top);
            int phaseX = Math.Min(StepsPerPixel - 1, (int)MathF.Round((left - x0) * StepsPerPixel));
            int phaseY = Math.Min(StepsPerPixel - 1, (int)MathF.Round((top - y0) * StepsPerPixel));
            return new Placement(radiusSteps, x0, y0, phaseX, phaseY);
        }
    }

    /// <summary>Draws a disc of <paramref name="radiusPixels"/> centred on <paramref name="centre"/> (window pixels), tinted.</summary>
    public void Draw(GeometryBatch batch, Vector2 centre, float radiusPixels, Color tint) => Draw(batch, centre, radiusPixels, 0f, tint, renderNew: true);

    /// <summary>
    /// Draws a ring from <paramref name="innerPixels"/> to <paramref name="radiusPixels"/> around
    /// <paramref name="centre"/>, tinted, if the atlas holds it or it was asked for in the frame before; otherwise
    /// draws nothing and returns false. A ring that changes size every frame (a growing mark) would make a new
    /// entry each frame, and updating the texture while the driver still draws with it waits for the driver.
    /// </summary>
    public bool TryDrawRing(GeometryBatch batch, Vector2 centre, float radiusPixels, float innerPixels, Color tint)
    {
        var at = Placement.Of(centre, radiusPixels);
        int key = Key(at, InnerSteps(innerPixels));
        _ringsAsked.Add(key);
        return Draw(batch, centre, radiusPixels, innerPixels, tint, renderNew: _ringsAskedBefore.Contains(key));
    }

    /// <summary>After a frame: the rings asked for in it are those <see cref="TryDrawRing"/> may add in the next.</summary>
    public void EndFrame()
    {
        (_ringsAskedBefore, _ringsAsked) = (_ringsAsked, _ringsAskedBefore);
        _ringsAsked.Clear();
    }

    private bool Draw(GeometryBatch batch, Vector2 centre, float radiusPixels, float innerPixels, Color tint, bool renderNew)
    {
        var at = Placement.Of(centre, radiusPixels);
        int x0 = at.X0, y0 = at.Y0;
        float r = at.Radius;
        int side = at.Side;
        int innerSteps = InnerSteps(innerPixels);
        int key = Key(at, innerSteps);
        if (!_discs.TryGetValue(key, out var place))
        {
            if (!renderNew) return false;
            if (!TryPlace(side, out place))
            {
                // Full: what is batched still reads the old discs, then the atlas starts again, larger if it may grow.
                batch.Flush();
                if (_size < MaxSize) Grow(batch);
                Reset();
                TryPlace(side, out place);
            }
            Render(place, r, innerSteps / (float)StepsPerPixel, at.Shift.X, at.Shift.Y);
            _discs[key] = place;
        }
        batch.Use(_texture.Id);
        var uvMin = new Vector2(place.X, place.Y) / _size;
        var uvMax = new Vector2(place.X + side, place.Y + side) / _size;
        float x1 = x0 + side, y1 = y0 + side;
        batch.Quad(new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1), uvMin, uvMax, tint);
        return true;
    }

    // A disc is a ring without a hole (inner radius 0), so both share the atlas and its keys.
    private static int InnerSteps(float innerPixels) => Math.Clamp((int)MathF.Round(innerPixels * StepsPerPixel), 0, MaxSteps);

    private static int Key(in Placement at, int innerSteps)
        => ((innerSteps * (MaxSteps + 1) + at.RadiusSteps) * StepsPerPixel + at.PhaseX) * StepsPerPixel + at.PhaseY;

    /// <summary>
    /// Texels of a disc of radius <paramref name="r"/> on a square of <see cref="Side"/> texels, its centre
    /// <paramref name="shiftX"/>, <paramref name="shiftY"/> (0 to 1) texels right of and below the square's; with
    /// an <paramref name="inner"/> radius, of a ring, whose hole fades to clear over one pixel inside it as the
    /// vector ring's inner fringe does.
    /// </summary>
    public static byte[] Pixels(float r, float shiftX, float shiftY, out int side, float inner = 0f)
    {
        side = Side(r);
        var pixels = new byte[side * side * 4];
        float cx = side * 0.5f + shiftX, cy = side * 0.5f + shiftY;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float coverage = Math.Clamp(Math.Min(r + 1f - d, inner > 0f ? d - inner + 1f : 1f), 0f, 1f);
                int i = (y * side + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        return pixels;
    }

    /// <summary>An even side with room for the fringe and a shift of up to a texel, clear at every edge.</summary>
    public static int Side(float r) => 2 * ((int)MathF.Ceiling(r + 1f) + 1);

    // Rows left to right, top to bottom; the first row starts after the white corner.
    private bool TryPlace(int side, out (int X, int Y, int Side) place)
    {
        if (_rowX + side > _size)
        {
            _rowY += _rowHeight;
            _rowX = 0;
            _rowHeight = 0;
        }
        place = (_rowX, _rowY, side);
        if (_rowY + side > _size) return false;
        _rowX += side;
        _rowHeight = Math.Max(_rowHeight, side);
        return true;
    }

    private void Reset()
    {
        _discs.Clear();
        _rowX = WhiteSide;
        _rowY = 0;
        _rowHeight = WhiteSide;
    }

    /// <summary>A texture of <paramref name="size"/> texels a side, clear but for the white corner.</summary>
    private static GpuTexture Blank(int size)
    {
        var clear = new byte[size * size * 4];
        GpuTexture texture;
        fixed (byte* p = clear)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        var white = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(white, (byte)255);
        fixed (byte* p = white) Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, WhiteSide, WhiteSide), p);
        return texture;
    }

    /// <summary>Replaces the texture by one twice as large; shapes drawn from now on sample its white corner.</summary>
    private void Grow(GeometryBatch batch)
    {
        int size = _size * 2;
        var larger = Blank(size);
        Raylib.UnloadTexture(_texture);
        _texture = larger;
        _size = size;
        batch.SetShapeTexture(larger.Id, WhiteUv);
    }

    private void Render((int X, int Y, int Side) place, float r, float inner, float shiftX, float shiftY)
    {
        var pixels = Pixels(r, shiftX, shiftY, out int side, inner);
        fixed (byte* p = pixels) Raylib.UpdateTextureRec(_texture, new Rectangle(place.X, place.Y, side, side), p);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_texture);
        _discs.Clear();
    }
}
