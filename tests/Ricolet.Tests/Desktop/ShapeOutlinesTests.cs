/*
 * Checks the outlines ShapeOutlines writes into a caller's buffer, each builder returning how many
 * points it used. The first tests cover bounds, winding and matching point counts; the last two
 * cover how many segments a circle of a given pixel radius gets.
 */
using System.Numerics;
using Ricolet.Desktop.Rendering;

namespace Ricolet.Tests.Desktop;

public sealed class ShapeOutlinesTests
{
    [Fact]
    public void Outlines_stay_inside_their_size_and_wind_counter_clockwise()
    {
        var size = new Vector2(2f, 1f);
        // One buffer serves all the shapes, so just the first n points belong to the current one.
        var buffer = new Vector2[ShapeOutlines.MaxPoints];
        foreach (var (name, build) in new (string, Func<Vector2[], int>)[]
        {
            ("ellipse", b => ShapeOutlines.Ellipse(b, size, 40)),
            ("rounded", b => ShapeOutlines.RoundedBox(b, size, 0.3f, 6)),
            ("box", b => ShapeOutlines.Box(b, size)),
            ("diamond", b => ShapeOutlines.Diamond(b, size)),
            ("polygon", b => ShapeOutlines.Polygon(b, size, 5)),
            ("triangle", b => ShapeOutlines.Triangle(b, size)),
        })
        {
            int n = build(buffer);
            float area = 0f;
            for (int i = 0; i < n; i++)
            {
                var p = buffer[i];
                Assert.True(MathF.Abs(p.X) <= 1f + 1e-4f && MathF.Abs(p.Y) <= 0.5f + 1e-4f, $"{name} point {p} leaves the size");
                // The modulo joins the last point to the first. The sum is twice the signed area,
                // positive when the points run counter-clockwise with y up.
                var q = buffer[(i + 1) % n];
                area += p.X * q.Y - q.X * p.Y;
            }
            Assert.True(area > 0f, $"{name} winds clockwise");
        }
    }

    [Fact]
    public void A_rounded_box_keeps_its_point_count_down_to_radius_zero_so_an_inset_pairs_with_it()
    {
        var buffer = new Vector2[ShapeOutlines.MaxPoints];
        int outer = ShapeOutlines.RoundedBoxOfRadius(buffer, new Vector2(4f, 2f), 0.5f, 5);
        int inner = ShapeOutlines.RoundedBoxOfRadius(buffer, new Vector2(3f, 1f), 0f, 5);
        Assert.Equal(outer, inner);
        // Four corners of 5 segments have 6 points each, also when they all coincide.
        Assert.Equal(24, inner);
        // At radius zero every corner's points sit on the corner.
        Assert.All(buffer[..inner], p => Assert.True(MathF.Abs(MathF.Abs(p.X) - 1.5f) < 1e-4f && MathF.Abs(MathF.Abs(p.Y) - 0.5f) < 1e-4f));
    }

    /// <summary>
    /// A chord of n segments lies r × (1 - cos(π / n)) inside the circle. At radius 60 a depth of
    /// 0.1 needs 54.4 segments, rounded up to 55. Radius 0 gets the minimum of 24, and 10000 would
    /// need about 702 but stops at 160.
    /// </summary>
    [Theory]
    [InlineData(0f, 24)]
    [InlineData(20f, 32)]
    [InlineData(60f, 55)]
    [InlineData(10000f, 160)]
    public void Circles_get_chords_a_tenth_of_a_pixel_deep_within_bounds(float radiusPixels, int segments)
        => Assert.Equal(segments, ShapeOutlines.CircleSegments(radiusPixels));

    [Theory]
    [InlineData(5f)]
    [InlineData(25f)]
    [InlineData(60f)]
    [InlineData(400f)]
    public void Faint_curves_take_fewer_segments_whose_chords_stay_within_half_a_pixel(float radiusPixels)
    {
        int faint = ShapeOutlines.FaintCircleSegments(radiusPixels);
        Assert.True(faint <= ShapeOutlines.CircleSegments(radiusPixels));
        // The same chord depth with a limit of half a pixel; at radius 400 that takes at least 63
        // segments.
        Assert.True(radiusPixels * (1f - MathF.Cos(MathF.PI / faint)) <= 0.5f, $"{faint} segments at radius {radiusPixels}");
    }
}
