using Ricolet.Desktop.Fonts;

namespace Ricolet.Tests.Desktop;

public sealed class BoxMipmapsTests
{
    [Fact]
    public void Each_level_averages_two_by_two_pixels_per_channel_down_to_one_pixel()
    {
        // 4×2, two channels: the first channel counts up, the second is a constant.
        byte[] top = [0, 9, 4, 9, 8, 9, 12, 9,
                      16, 9, 20, 9, 24, 9, 28, 9];

        var chain = BoxMipmaps.Chain(top, 4, 2, 2, out int levels);

        Assert.Equal(3, levels); // 4×2, 2×1, 1×1
        Assert.Equal(top, chain[..16]);
        Assert.Equal(new byte[] { 10, 9, 18, 9 }, chain[16..20]);
        Assert.Equal(new byte[] { 14, 9 }, chain[20..]);
    }

    [Fact]
    public void A_side_of_one_pixel_pairs_with_itself_and_a_single_pixel_is_its_own_chain()
    {
        byte[] top = [10, 20, 200]; // 3×1, one channel: the level below is 1×1 from the first two

        var chain = BoxMipmaps.Chain(top, 3, 1, 1, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 10, 20, 200, 15 }, chain);

        Assert.Equal(new byte[] { 77 }, BoxMipmaps.Chain([77], 1, 1, 1, out int single));
        Assert.Equal(1, single);
    }
}
