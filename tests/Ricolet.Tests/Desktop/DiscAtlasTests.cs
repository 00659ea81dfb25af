using Ricolet.Desktop.Rendering;

namespace Ricolet.Tests.Desktop;

public sealed class DiscAtlasTests
{
    // A disc's and a ring's texels take the coverage the vector shape gets: full on the disc or the ring's band,
    // fading to clear over one pixel outside the outer edge and one pixel inside a ring's inner edge, clear in the
    // middle of the hole.
    [Theory]
    [InlineData(7.5f, 0f, 0.25f, 0.5f)]
    [InlineData(1.25f, 0f, 0f, 0.75f)]
    [InlineData(20f, 16f, 0f, 0f)]
    [InlineData(20.25f, 17.5f, 0.25f, 0.75f)]
    [InlineData(6f, 3.5f, 0.5f, 0.5f)]
    [InlineData(47.75f, 44.25f, 0.75f, 0f)]
    public void A_disc_or_ring_covers_its_band_and_fades_over_a_pixel_at_its_edges(float radius, float inner, float shiftX, float shiftY)
    {
        var pixels = DiscAtlas.Pixels(radius, shiftX, shiftY, out int side, inner);
        float cx = side * 0.5f + shiftX, cy = side * 0.5f + shiftY;
        int band = 0, hole = 0;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                int alpha = pixels[(y * side + x) * 4 + 3];
                if (d >= inner && d <= radius) { band++; Assert.Equal(255, alpha); }
                else if (d <= inner - 1f || d >= radius + 1f) { hole += d <= inner - 1f ? 1 : 0; Assert.Equal(0, alpha); }
                else Assert.InRange(alpha - 255f * (d > radius ? radius + 1f - d : d - inner + 1f), -1f, 1f); // the fringe's linear fade
            }
        Assert.True(band > 0 && (inner == 0f || hole > 0), $"band {band}, hole {hole}");
    }
}
