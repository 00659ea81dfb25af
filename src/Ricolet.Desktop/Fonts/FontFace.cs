using System.Runtime.InteropServices;
using Raylib_cs;
using Ricolet.Engine.Hosting;

namespace Ricolet.Desktop.Fonts;

/// <summary>A font file held in native memory, with the map of which characters it has.</summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly FontCoverage? _coverage;
    private byte* _data;
    private readonly int _length;

    /// <summary>Larger than any real font file; a bigger one is not read.</summary>
    private const long MaxFileBytes = 256L * 1024 * 1024;

    private FontFace(string path, byte* data, int length)
    {
        Path = path;
        _data = data;
        _length = length;
        _coverage = FontCoverage.Read(new ReadOnlySpan<byte>(data, length));
    }

    public string Path { get; }

    /// <summary>The face at <paramref name="path"/>, or null (logged) when it is absent or unreadable.</summary>
    public static FontFace? Load(string? path)
    {
        if (path == null) return null;
        // Read straight into the memory the rasteriser uses: a CJK face is megabytes, one copy is enough.
        byte* data = null;
        int length;
        try
        {
            using var file = File.OpenHandle(path);
            long size = RandomAccess.GetLength(file);
            if (size > MaxFileBytes) throw new IOException($"the file is {size} bytes, more than the {MaxFileBytes} a font may have");
            length = (int)size;
            data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
            int read = 0;
            while (read < length)
            {
                int got = RandomAccess.Read(file, new Span<byte>(data + read, length - read), read);
                if (got == 0) throw new IOException("the file ended early");
                read += got;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NativeMemory.Free(data);
            Log.Warning($"Cannot read font {path}: {e.Message}");
            return null;
        }
        var face = new FontFace(path, data, length);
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
        NativeMemory.Free(_data);
        _data = null;
    }
}
