/*
 * Keeps one GPU texture per engine texture object, matched by reference, so two textures with
 * equal pixels still get two copies. Get uploads or refreshes on demand and stamps the entry with
 * the current frame number; EndFrame advances that number and frees entries whose stamp is too
 * old. Upload and refresh both convert through one shared byte buffer, which holds a single
 * texture at a time.
 */
using Raylib_cs;
using EngineTexture = Ricolet.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's code-made textures, uploaded on first use and again whenever the
/// texture's version changes. Textures unused for a while are released.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Counted in EndFrame calls: an entry last fetched at frame 100 survives until the counter
    /// reaches 701, since 700 − 100 is not above 600.
    /// </summary>
    private const int FramesToKeepUnused = 600;

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public long LastUsedFrame;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _expired = new();
    /// <summary>
    /// Grows to the largest texture seen and is never shrunk, so bytes beyond the current texture
    /// may be left from an earlier one.
    /// </summary>
    private byte[] _pixels = [];
    private long _frame;

    public GpuTexture Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            FillPixels(texture);
            // Overwrites the existing GPU texture in place, reading as many bytes as that
            // texture's own size needs, so width and height must match those it was uploaded with.
            fixed (byte* p = _pixels) Raylib.UpdateTexture(entry.Gpu, p);
            entry.Version = texture.Version;
        }
        entry.LastUsedFrame = _frame;
        return entry.Gpu;
    }

    /// <summary>Called once per drawn frame: releases textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsedFrame > FramesToKeepUnused) _expired.Add(texture);
        foreach (var texture in _expired)
        {
            Raylib.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
        _expired.Clear();
    }

    private GpuTexture Upload(EngineTexture texture)
    {
        FillPixels(texture);
        fixed (byte* p = _pixels)
        {
            // Data points into the pinned managed buffer, so this image must not go to
            // UnloadImage; the upload copies the pixels before the pin ends.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    private void FillPixels(EngineTexture texture)
    {
        int needed = texture.Width * texture.Height * 4;
        if (_pixels.Length < needed) _pixels = new byte[needed];
        var source = texture.Pixels;
        for (int i = 0; i < source.Length; i++)
        {
            var c = source[i].ToRaylib();
            _pixels[i * 4] = c.R;
            _pixels[i * 4 + 1] = c.G;
            _pixels[i * 4 + 2] = c.B;
            _pixels[i * 4 + 3] = c.A;
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }
}
