using Raylib_cs;

namespace Ricolet.Desktop.Rendering;

/// <summary>The icon drawn by <see cref="IconPicture"/> as the window library's image; the caller unloads it.</summary>
public static class IconImage
{
    public static unsafe Image Create(int size)
    {
        var image = Raylib.GenImageColor(size, size, Color.Blank); // 8-bit RGBA, as the window library wants
        IconPicture.Pixels(size).CopyTo(new Span<byte>(image.Data, size * size * 4));
        return image;
    }
}
