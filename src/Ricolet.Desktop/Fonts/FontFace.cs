using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ricolet.Engine.Core;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// A font file mapped into memory, with the map of which characters it has. Mapped rather than read: a CJK
/// face is megabytes of which the rasteriser touches a few tables and the glyphs drawn, and those pages stay
/// the system's file cache instead of the game's own memory. Font packages are replaced, never rewritten in
/// place, so the mapped file keeps its contents while the game runs.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly FontCoverage? _coverage;
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private byte* _data;
    private readonly int _length;

    /// <summary>Larger than any real font file; a bigger one is not read.</summary>
    private const long MaxFileBytes = 256L * 1024 * 1024;

    private FontFace(string path, MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        Path = path;
        _file = file;
        _view = view;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref _data);
        _data += view.PointerOffset;
        _length = length;
        _coverage = FontCoverage.Read(new ReadOnlySpan<byte>(_data, length));
    }

    public string Path { get; }

    /// <summary>The face at <paramref name="path"/>, or null (logged) when it is absent or unreadable.</summary>
    public static FontFace? Load(string? path)
    {
        if (path == null) return null;
        MemoryMappedFile? file = null;
        MemoryMappedViewAccessor view;
        int length;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes) throw new IOException($"the file is {size} bytes, more than the {MaxFileBytes} a font may have");
            if (size == 0) throw new IOException("the file is empty");
            length = (int)size;
            file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            file?.Dispose(); // a file that shrank since its size was read does not fit the view
            Log.Warning($"Cannot read font {path}: {e.Message}");
            return null;
        }
        var face = new FontFace(path, file, view, length);
        if (face.CanRasterise()) return face;
        Log.Warning($"Font {path} cannot be rasterised; skipped.");
        face.Dispose();
        return null;
    }

    /// <summary>Whether the face has a glyph for <paramref name="codepoint"/>; a face without a readable map claims all.</summary>
    public bool Covers(int codepoint) => _coverage?.Contains(codepoint) ?? true;

    /// <summary>Rasterises <paramref name="codepoints"/> into consecutive entries of <paramref name="target"/>.</summary>
    public void Rasterise(List<int> codepoints, GlyphInfo* target)
    {
        if (codepoints.Count == 0) return; // an empty list would make the library load its default set
        fixed (int* list = CollectionsMarshal.AsSpan(codepoints))
        {
            var glyphs = Raylib.LoadFontData(_data, _length, GlyphAtlas.RasterSize, list, codepoints.Count, FontType.Default);
            if (glyphs == null) throw new InvalidOperationException($"Font {Path} failed to rasterise.");
            Buffer.MemoryCopy(glyphs, target, codepoints.Count * sizeof(GlyphInfo), codepoints.Count * sizeof(GlyphInfo));
            Raylib.MemFree(glyphs); // the glyph images now belong to the target
        }
    }

    private bool CanRasterise()
    {
        int probe = 'A';
        var glyphs = Raylib.LoadFontData(_data, _length, 16, &probe, 1, FontType.Default);
        if (glyphs == null) return false;
        Raylib.UnloadFontData(glyphs, 1);
        return true;
    }

    public void Dispose()
    {
        if (_data == null) return;
        _data = null;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }
}
