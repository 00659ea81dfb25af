/*
 * Pins the colour a box value maps to at the phase boundaries, between them and after the cycle
 * repeats.
 */
using Ricolet.Board;

namespace Ricolet.Tests.Game.Board;

public sealed class ColorChangeTests
{
    /// <summary>
    /// Each value moves one channel by 5: value 10 takes blue from 255 to 205. Value 250 is 213 +
    /// 37, one step past 36, so red is 82. Values below 0 count as 0, and channels may slightly
    /// exceed 255.
    /// </summary>
    [Theory]
    [InlineData(0, 77, 255, 255)]
    [InlineData(-5, 77, 255, 255)]
    [InlineData(1, 77, 255, 250)]
    [InlineData(5, 77, 255, 230)]
    [InlineData(10, 77, 255, 205)]
    [InlineData(36, 77, 255, 75)]
    [InlineData(50, 147, 255, 75)]
    [InlineData(100, 257, 115, 75)]
    [InlineData(145, 257, 75, 260)]
    [InlineData(200, 72, 165, 260)]
    [InlineData(212, 72, 225, 260)]
    [InlineData(213, 77, 255, 255)]
    [InlineData(250, 82, 255, 75)]
    [InlineData(426, 77, 255, 255)]
    public void Value_colours_walk_the_six_phases_and_repeat_every_213(int value, int r, int g, int b)
    {
        var c = ColorChange.GetColorByValue(value);
        Assert.Equal(r / 255f, c.R, 5);
        Assert.Equal(g / 255f, c.G, 5);
        Assert.Equal(b / 255f, c.B, 5);
        Assert.Equal(1f, c.A);
    }
}
