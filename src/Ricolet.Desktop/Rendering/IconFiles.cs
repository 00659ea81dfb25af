using Raylib_cs;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// The icon drawn by <see cref="IconPicture"/> as PNG files in the desktop's icon theme layout
/// ("SIZExSIZE/apps/ricolet.png" under a hicolor folder), for the release package.
/// </summary>
public static class IconFiles
{
    public const string Name = "ricolet";

    /// <summary>The sizes of the hicolor theme's fixed-size folders that desktops look in.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Writes every size under <paramref name="themeFolder"/>; the paths written, smallest first.</summary>
    public static IReadOnlyList<string> Write(string themeFolder)
    {
        var written = new List<string>();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (int size in Sizes)
        {
            string folder = Path.Combine(Path.GetFullPath(themeFolder), $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, Name + ".png");
            // An image in memory needs no window: the library only encodes it.
            var image = IconImage.Create(size);
            try
            {
                if (!Raylib.ExportImage(image, path)) throw new IOException($"Cannot write the icon {path}.");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            written.Add(path);
        }
        return written;
    }
}
