using Raylib_cs;

namespace Ricolet.Desktop.Rendering;

/// <summary>Hands the icon drawn by <see cref="IconPicture"/> to the open window.</summary>
public static class WindowIcon
{
    private const int Size = 64;

    public static void Set()
    {
        var image = IconImage.Create(Size);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
