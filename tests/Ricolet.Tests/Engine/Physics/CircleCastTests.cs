/*
 * Casts a circle through small scenes and checks the RaycastHit2D entries written into the
 * caller's buffer. The return value counts the entries written, nearest first, and is limited by
 * the buffer's length. Layers outside the mask and triggers are passed over. No frame is stepped:
 * colliders can be hit as soon as they are made.
 */
using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;

namespace Ricolet.Tests.Engine.Physics;

public class CircleCastTests
{
    private const int BoxLayer = 9;
    private const int WallLayer = 10;
    /// <summary>
    /// One bit for each layer number, so a cast with this mask sees both layers.
    /// </summary>
    private const int Mask = (1 << BoxLayer) | (1 << WallLayer);

    [Fact]
    public void A_cast_straight_down_stops_on_the_top_of_a_box_with_the_centre_one_radius_above_it()
    {
        using var host = new HeadlessHost();
        var box = PhysicsTestScene.Box(new Vector2(0f, -3.38f), new Vector2(0.76f, 0.76f), BoxLayer);
        var results = new RaycastHit2D[1];

        Assert.Equal(1, Physics2D.CircleCast(Vector2.Zero, 0.12f, -Vector2.UnitY, results, 6f, Mask));

        var hit = results[0];
        Assert.Same(box, hit.Collider);
        // The top is at -3.38 + 0.38 = -3. The circle's centre stops 0.12 higher, at -2.88, so the
        // distance is 2.88 and the fraction 2.88 / 6 = 0.48.
        Assert.Equal(-3f, hit.Point.Y, 4);
        Assert.Equal(0f, hit.Point.X, 4);
        Assert.Equal(new Vector2(0f, 1f), hit.Normal);
        Assert.Equal(-2.88f, hit.Centroid.Y, 4);
        Assert.Equal(-2.88f, (hit.Point + 0.12f * hit.Normal).Y, 4);
        Assert.Equal(2.88f, hit.Distance, 4);
        Assert.Equal(0.48f, hit.Fraction, 4);
    }

    /// <summary>
    /// The first cast ends at 2, short of the 2.88 needed for contact; the second is long enough
    /// but is stopped by its mask.
    /// </summary>
    [Theory]
    [InlineData(2f, Mask)]         // the box is beyond the cast's reach
    [InlineData(6f, 1 << 3)]       // the box's layer is not in the mask
    public void A_cast_that_reaches_nothing_it_may_hit_reports_no_hit(float distance, int mask)
    {
        using var host = new HeadlessHost();
        PhysicsTestScene.Box(new Vector2(0f, -3.38f), new Vector2(0.76f, 0.76f), BoxLayer);
        var results = new RaycastHit2D[1];
        Assert.Equal(0, Physics2D.CircleCast(Vector2.Zero, 0.12f, -Vector2.UnitY, results, distance, mask));
    }

    [Fact]
    public void A_cast_passes_triggers_and_reports_the_nearest_solid_first()
    {
        using var host = new HeadlessHost();
        PhysicsTestScene.Box(new Vector2(0f, -1f), new Vector2(2f, 0.2f), BoxLayer, trigger: true);
        // The far box is made before the near one, so the order of the hits must come from
        // distance, not from creation.
        var far = PhysicsTestScene.Box(new Vector2(0f, -4f), new Vector2(2f, 0.2f), WallLayer);
        var near = PhysicsTestScene.Box(new Vector2(0f, -2f), new Vector2(2f, 0.2f), BoxLayer);

        var one = new RaycastHit2D[1];
        // Two solids lie on the path, but the buffer holds one: it must get the nearest.
        Assert.Equal(1, Physics2D.CircleCast(Vector2.Zero, 0.12f, -Vector2.UnitY, one, 6f, Mask));
        Assert.Same(near, one[0].Collider);

        var three = new RaycastHit2D[3];
        // There is room for three, yet the trigger at -1 is not counted.
        Assert.Equal(2, Physics2D.CircleCast(Vector2.Zero, 0.12f, -Vector2.UnitY, three, 6f, Mask));
        Assert.Same(near, three[0].Collider);
        Assert.Same(far, three[1].Collider);
        Assert.Equal(-3.9f, three[1].Point.Y, 4);
    }

    [Fact]
    public void A_slanted_cast_onto_a_round_collider_gives_the_surface_point_and_its_outward_normal()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("peg") { Layer = WallLayer };
        o.Position = new Vector3(2f, -2f, 0f);
        var peg = o.AddComponent<CircleCollider2D>();
        peg.Radius = 0.5f;
        var results = new RaycastHit2D[1];

        var dir = Vector2.Normalize(new Vector2(1f, -1f));
        Assert.Equal(1, Physics2D.CircleCast(Vector2.Zero, 0.12f, dir, results, 6f, Mask));

        // Head-on towards the peg's centre: contact when the centres are 0.62 apart.
        var hit = results[0];
        // The centres start sqrt(8), about 2.828, apart, so the circle travels about 2.208.
        Assert.Equal(MathF.Sqrt(8f) - 0.62f, hit.Distance, 3);
        Assert.Equal(-dir.X, hit.Normal.X, 3);
        Assert.Equal(-dir.Y, hit.Normal.Y, 3);
        // The point lies on the peg's own surface, one peg radius from its centre.
        Assert.Equal(0.5f, Vector2.Distance(hit.Point, new Vector2(2f, -2f)), 3);
    }
}
