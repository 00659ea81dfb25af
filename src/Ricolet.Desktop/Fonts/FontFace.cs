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

    private FontFace(string path, byte[] bytes, FontCoverage? coverage)
    {
        Path = path;
        _coverage = coverage;
        _length = bytes.Length;
        _data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_data, bytes.Length));
    }

    public string Path { get; }

    /// <summary>The face at <paramref name="path"/>, or null (logged) when it is absent or unreadable.</summary>
    public static FontFace? Load(string? path)
    {
        if (path == null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read font {path}: {e.Message}");
            return null;
        }
        var face = new FontFace(path, bytes, FontCoverage.Read(bytes));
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
