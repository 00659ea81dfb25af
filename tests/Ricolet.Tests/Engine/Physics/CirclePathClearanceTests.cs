using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Ricolet.Engine.Physics;

namespace Ricolet.Tests.Engine.Physics;

/// <summary>The sweep skips the library's time of impact for a circle's path that clears a polygon: it must never skip a hit.</summary>
public class CirclePathClearanceTests
{
    private const float Radius = 0.12f;

    [Fact]
    public void A_path_said_to_clear_a_polygon_is_one_the_librarys_time_of_impact_finds_apart()
    {
        var random = new Random(5);
        int cleared = 0, touched = 0;
        for (int i = 0; i < 20000; i++)
        {
            var polygon = RandomPolygon(random);
            var from = new Vector2(Next(random, -1f, 1f), Next(random, -1f, 1f));
            var to = from + new Vector2(Next(random, -0.6f, 0.6f), Next(random, -0.6f, 0.6f));
            bool clears = CirclePathClearance.Clears(from, to, Radius + polygon.Radius, polygon.Vertices);
            var state = LibraryImpact(polygon, from, to);
            if (clears)
            {
                cleared++;
                Assert.True(state is TOIOutputState.Seperated, $"path {from} to {to} past {string.Join(" ", polygon.Vertices)}: said clear, the library found {state}");
            }
            else if (state is TOIOutputState.Touching or TOIOutputState.Overlapped) touched++;
        }
        // Both kinds are common, so the property is tested where it matters: near corners and edges.
        Assert.InRange(cleared, 2000, 18000);
        Assert.InRange(touched, 2000, 18000);
    }

    [Theory]
    // A box of 0.6 at the origin, its corners either way round.
    [InlineData(false, -1f, 0.6f, 1f, 0.6f, true)]    // along the top, 0.3 above it
    [InlineData(true, -1f, 0.6f, 1f, 0.6f, true)]
    [InlineData(false, -1f, 0.4f, 1f, 0.4f, false)]   // along the top, 0.1 above it: within reach
    [InlineData(false, -1f, 1f, 1f, -1f, false)]      // through it, both ends far outside
    [InlineData(false, -0.1f, 0f, 0.1f, 0f, false)]   // inside it
    [InlineData(false, 0.4f, 0.6f, 0.6f, 0.4f, true)] // past a corner, inside the box's reach along both axes
    [InlineData(false, 0.25f, 0.45f, 0.45f, 0.25f, false)] // past the same corner, within reach of it
    public void A_path_clears_a_box_only_when_all_of_it_keeps_out_of_reach(bool clockwise, float x0, float y0, float x1, float y1, bool clears)
    {
        var corners = new[] { new Vector2(-0.3f, -0.3f), new Vector2(0.3f, -0.3f), new Vector2(0.3f, 0.3f), new Vector2(-0.3f, 0.3f) };
        if (clockwise) Array.Reverse(corners);
        Assert.Equal(clears, CirclePathClearance.Clears(new Vector2(x0, y0), new Vector2(x1, y1), Radius + 0.01f, new Vertices(corners)));
    }

    private static TOIOutputState LibraryImpact(PolygonShape polygon, Vector2 from, Vector2 to)
    {
        var input = new TOIInput
        {
            ProxyA = new DistanceProxy(new CircleShape(Radius, 1f), 0),
            ProxyB = new DistanceProxy(polygon, 0),
            SweepA = new Sweep { C0 = from, C = to },
            SweepB = new Sweep(),
            TMax = 1f,
        };
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
        return output.State;
    }

    /// <summary>A box, a triangle or a diamond as the board's, turned any way, about the origin.</summary>
    private static PolygonShape RandomPolygon(Random random)
    {
        float size = Next(random, 0.1f, 0.7f);
        var corners = (random.Next(3)) switch
        {
            0 => new[] { new Vector2(-size, -size), new Vector2(size, -size), new Vector2(size, size), new Vector2(-size, size) },
            1 => new[] { new Vector2(-size, -size), new Vector2(size, -size), new Vector2(0f, size) },
            _ => new[] { new Vector2(0f, -size), new Vector2(size, 0f), new Vector2(0f, size), new Vector2(-size, 0f) },
        };
        var turn = Complex.FromAngle(Next(random, 0f, MathF.Tau));
        var offset = new Vector2(Next(random, -0.2f, 0.2f), Next(random, -0.2f, 0.2f));
        var vertices = new Vertices(corners.Length);
        foreach (var corner in corners) vertices.Add(Complex.Multiply(corner * 0.5f, ref turn) + offset);
        return new PolygonShape(vertices, 1f);
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
