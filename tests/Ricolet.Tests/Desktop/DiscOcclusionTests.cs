using System.Numerics;
using Ricolet.Desktop.Rendering;

namespace Ricolet.Tests.Desktop;

public sealed class DiscOcclusionTests
{
    // Centres and radii in window pixels, off the pixel grid and the quarter steps in different ways.
    [Theory]
    [InlineData(100.3f, 50.8f, 7.6f)]
    [InlineData(10f, 10f, 1.1f)]
    [InlineData(33.12f, 7.9f, 12f)]
    [InlineData(250.49f, 611.51f, 47.9f)]
    public void Every_pixel_the_square_hides_is_painted_fully_by_the_disc(float x, float y, float radius)
    {
        var at = DiscAtlas.Placement.Of(new Vector2(x, y), radius);
        var pixels = DiscAtlas.Pixels(at.Radius, at.Shift.X, at.Shift.Y, out int side);
        Assert.Equal(at.Side, side);
        var centre = at.Centre;
        float half = DiscOcclusion.HalfSide(at.Radius);
        int hidden = 0;
        for (int row = 0; row < side; row++)
            for (int column = 0; column < side; column++)
            {
                // A pixel is drawn when its centre is inside the square; the disc's texel lands on it one to one.
                var p = new Vector2(at.X0 + column + 0.5f, at.Y0 + row + 0.5f) - centre;
                if (MathF.Abs(p.X) > half || MathF.Abs(p.Y) > half) continue;
                hidden++;
                Assert.Equal(255, pixels[(row * side + column) * 4 + 3]);
            }
        Assert.True(hidden >= (int)(1.2f * at.Radius * at.Radius), $"{hidden} pixels hidden of a disc of radius {at.Radius}");
    }
}
