using System.Numerics;
using Ricolet.Desktop.Rendering;

namespace Ricolet.Tests.Desktop;

public sealed class TrailRunsTests
{
    private static int Keep(params (float X, float Y, float Age)[] trail)
    {
        var points = new Vector2[trail.Length];
        var ages = new float[trail.Length];
        int kept = 0;
        foreach (var (x, y, age) in trail) kept = TrailRuns.Add(points, ages, kept, new Vector2(x, y), age);
        Assert.Equal(new Vector2(trail[0].X, trail[0].Y), points[0]);
        Assert.Equal(new Vector2(trail[^1].X, trail[^1].Y), points[kept - 1]);
        return kept;
    }

    [Fact]
    public void A_straight_flight_at_a_steady_pace_keeps_only_its_ends()
        => Assert.Equal(2, Keep((0, 0, 0f), (10, 5, 0.1f), (20, 10, 0.2f), (30, 15, 0.3f), (40, 20, 0.4f)));

    // A middle point between (0, 0) at age 0 and (20, 0) at age 0.2.
    [Theory]
    [InlineData(10f, 0.2f, 0.1f, 2)]   // a gravity bend well under a pixel: dropped
    [InlineData(10f, 1f, 0.1f, 3)]     // a visible bend: kept
    [InlineData(10f, 0f, 0.16f, 3)]    // the same line at another pace: its age would be wrong, kept
    [InlineData(-5f, 0f, 0.1f, 3)]     // behind the start: turned back, kept
    public void A_point_goes_only_where_the_strip_passes_through_it_anyway(float x, float y, float age, int kept)
        => Assert.Equal(kept, Keep((0, 0, 0f), (x, y, age), (20, 0, 0.2f)));

    [Fact]
    public void A_corner_after_a_straight_run_stays()
        => Assert.Equal(3, Keep((0, 0, 0f), (10, 0, 0.1f), (20, 0, 0.2f), (20, 10, 0.3f)));
}
