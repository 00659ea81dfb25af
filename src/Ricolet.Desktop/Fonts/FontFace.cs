using System.IO.MemoryMappedFiles;
using HarfBuzzSharp;
using Ricolet.Engine.Core;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// One face of a font file mapped into memory: HarfBuzz shapes with it, FreeType rasterises its glyphs. Mapped
/// rather than read: a CJK or emoji face is megabytes of which only a few tables and the glyphs drawn are touched,
/// and those pages stay the system's file cache instead of the game's own memory. Font packages are replaced,
/// never rewritten in place, so the mapped file keeps its contents while the game runs.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    /// <summary>Pixels per em outlines are rasterised at; smaller text samples the atlas's mipmaps.</summary>
    public const int RasterPixelsPerEm = 64;

    /// <summary>Larger than any real font file; a bigger one is not read.</summary>
    private const long MaxFileBytes = 256L * 1024 * 1024;

    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly Blob _blob;
    private readonly Face _face;
    private nint _freeType;
    private byte* _data;

    private FontFace(string path, int index, MemoryMappedFile file, MemoryMappedViewAccessor view, int length, nint freeTypeFace)
    {
        Path = path;
        Index = index;
        _file = file;
        _view = view;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref _data);
        _data += view.PointerOffset;
        _freeType = freeTypeFace;
        _blob = new Blob((nint)_data, length, MemoryMode.ReadOnly);
        _face = new Face(_blob, index);
        Font = new Font(_face);
        UnitsPerEm = Math.Max(1, _face.UnitsPerEm);
        Font.SetScale(UnitsPerEm, UnitsPerEm);
        Font.TryGetHorizontalFontExtents(out var extents);
        Ascender = extents.Ascender / (float)UnitsPerEm;
        Descender = extents.Descender / (float)UnitsPerEm;
        HasColourStrikes = !FreeType.IsScalable(freeTypeFace) && FreeType.FixedSizeCount(freeTypeFace) > 0;
        int error = HasColourStrikes
            ? FreeType.SelectSize(freeTypeFace, 0)
            : FreeType.SetPixelSizes(freeTypeFace, 0, RasterPixelsPerEm);
        if (error != 0) throw new IOException($"FreeType cannot size the face (error {error})");
        PixelsPerEm = FreeType.PixelsPerEm(freeTypeFace);
    }

    public string Path { get; }

    /// <summary>The face's index in a font collection (.ttc); 0 in a plain font file.</summary>
    public int Index { get; }

    /// <summary>The shaping font, scaled to the face's units per em.</summary>
    public Font Font { get; }

    public int UnitsPerEm { get; }

    /// <summary>Top of the face's line above the baseline, in ems.</summary>
    public float Ascender { get; }

    /// <summary>Bottom of the face's line, below the baseline (negative), in ems.</summary>
    public float Descender { get; }

    /// <summary>Whether glyphs are colour bitmaps at fixed sizes (emoji), not outlines.</summary>
    public bool HasColourStrikes { get; }

    /// <summary>Pixels per em of the rasterised glyphs.</summary>
    public int PixelsPerEm { get; }

    /// <summary>The face at <paramref name="path"/>, or null (logged) when it is absent or unreadable.</summary>
    public static FontFace? Load(string? path, int index, nint freeTypeLibrary)
    {
        if (path == null) return null;
        MemoryMappedFile? file = null;
        MemoryMappedViewAccessor? view = null;
        nint face = 0;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes) throw new IOException($"the file is {size} bytes, more than the {MaxFileBytes} a font may have");
            if (size == 0) throw new IOException("the file is empty");
            file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            view = file.CreateViewAccessor(0, size, MemoryMappedFileAccess.Read);
            byte* data = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
            try
            {
                int error = FreeType.NewMemoryFace(freeTypeLibrary, data + view.PointerOffset, (nint)size, index, out face);
                if (error != 0) throw new IOException($"FreeType cannot read it (error {error})");
            }
            finally { view.SafeMemoryMappedViewHandle.ReleasePointer(); }
            return new FontFace(path, index, file, view, (int)size, face);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            if (face != 0) _ = FreeType.DoneFace(face);
            view?.Dispose();
            file?.Dispose(); // a file that shrank since its size was read does not fit the view
            Log.Warning($"Cannot read font {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether the face has a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool Covers(int codepoint) => Font.TryGetNominalGlyph(codepoint, out uint glyph) && glyph != 0;

    /// <summary>Renders one glyph; the bitmap is FreeType's until the next call. False when the face cannot.</summary>
    public bool Render(uint glyph, out GlyphBitmap bitmap)
    {
        bitmap = default;
        if (_freeType == 0) return false;
        int flags = FreeType.LoadRender | (HasColourStrikes ? FreeType.LoadColor : 0);
        if (FreeType.LoadGlyph(_freeType, glyph, flags) != 0) return false;
        bitmap = FreeType.Bitmap(_freeType);
        return true;
    }

    public void Dispose()
    {
        if (_data == null) return;
        Font.Dispose();
        _face.Dispose();
        _blob.Dispose();
        if (_freeType != 0) _ = FreeType.DoneFace(_freeType);
        _freeType = 0;
        _data = null;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }
}
