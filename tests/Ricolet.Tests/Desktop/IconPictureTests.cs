/*
 * Samples single pixels of the generated icon and compares them with the palette and with the
 * layout constants that IconPicture exposes, so a moved box or ball is followed without editing
 * the test. Positions are fractions of the side, with y growing downwards through the rows.
 */
using Ricolet.App.Ui;
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.Mathematics;

namespace Ricolet.Tests.Desktop;

public sealed class IconPictureTests
{
    private const int Size = 64;

    [Fact]
    public void The_icon_shows_its_boxes_and_ball_on_a_rounded_tile_with_clear_corners()
    {
        var pixels = IconPicture.Pixels(Size);
        Assert.Equal(Size * Size * 4, pixels.Length);

        (byte R, byte G, byte B, byte A) At(float x, float y)
        {
            // Four bytes a pixel, row by row: (0.5, 0.92) is column 32 of row 58, hence byte
            // 14976.
            int i = ((int)(y * Size) * Size + (int)(x * Size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }
        static (byte, byte, byte, byte) Opaque(Color c) => ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), 255);

        foreach (var (x, y) in new[] { (0f, 0f), (0.99f, 0f), (0f, 0.99f), (0.99f, 0.99f) })
            Assert.Equal(0, At(x, y).A);
        // Box centres are sampled, where edge smoothing cannot change the colour.
        float half = IconPicture.BoxSide / 2;
        foreach (var box in IconPicture.Boxes)
            Assert.Equal(Opaque(box.Colour), At(box.X + half, box.Y + half));
        Assert.Equal(Opaque(Palette.Text), At(IconPicture.BallX, IconPicture.BallY));
        Assert.Equal(Opaque(Palette.SceneBackground), At(0.5f, 0.92f));
        // The ball's edge is smoothed: partly ball, partly ground.
        var edge = At(IconPicture.BallX + IconPicture.BallRadius, IconPicture.BallY);
        // The bounds leave out both pure colours, so a hard edge fails.
        Assert.InRange(edge.R, Opaque(Palette.SceneBackground).Item1 + 1, Opaque(Palette.Text).Item1 - 1);
    }
}
