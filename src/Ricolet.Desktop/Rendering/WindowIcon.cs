using Raylib_cs;

namespace Ricolet.Desktop.Rendering;

/// <summary>Hands the icon drawn by <see cref="IconPicture"/> to the open window.</summary>
public static class WindowIcon
{
    private const int Size = 64;

    public static unsafe void Set()
    {
        var image = Raylib.GenImageColor(Size, Size, Color.Blank); // 8-bit RGBA, as the window library wants
        IconPicture.Pixels(Size).CopyTo(new Span<byte>(image.Data, Size * Size * 4));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
