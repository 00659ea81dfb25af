/*
 * Checks that the number on a box is sized to stay within the box's own collider and grows again
 * when it loses a digit. The first test builds boxes of each shape and value with HitBox.SetItem,
 * takes the corners of the measured text from Corners and tests each one with InsideShape. The
 * second one hits a box through its trigger and compares the label's size before and after.
 */
using System.Globalization;
using System.Numerics;
using Ricolet.Board;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.UI;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board;

public sealed class BoxLabelFitTests
{
    public static TheoryData<HitBoxType> Shapes => new() { HitBoxType.Circle, HitBoxType.Diamond, HitBoxType.Polygon, HitBoxType.Triangle };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_value_shows_whole_inside_its_box_at_every_turn_and_short_ones_at_the_standard_size(HitBoxType shape)
    {
        _ = GameSandbox.WithGameTuning();
        var line = new BallLine();
        line.Init(new LineValue { step = 2, lst_boxinfo = [] });
        foreach (int value in (ReadOnlySpan<int>)[7, 42, 999, 9999, 99999, 1234567])
            for (int turn = 0; turn < 6; turn++)
            {
                // The six positions run from -1.9 to 1.9 in steps of 0.76. The box's rotation is
                // not set here; InsideShape reads it from the collider's object.
                var box = HitBox.SetItem(line, -1.9f + 0.76f * turn, value, shape);
                var label = box.Object.FindChild("SnakeName")!.GetComponent<TextMesh>()!;
                Assert.Equal(value.ToString(CultureInfo.InvariantCulture), label.Text);
                foreach (var corner in Corners(label))
                    Assert.True(InsideShape(box, corner), $"{value} pokes out of a {shape} turned {box.Object.Rotation}° at {corner}");
                // Of the values above only 7 has a single digit. The diamond is left out of this
                // check, so its single digits may be smaller than the standard size.
                if (value < 10 && shape != HitBoxType.Diamond) Assert.Equal(BoxLabelFit.StandardSize, label.CharacterSize);
                box.OnRelease();
            }
    }

    [Fact]
    public void A_hit_that_drops_a_digit_grows_the_number_back()
    {
        var f = GameSandbox.WithGameTuning();
        f.IdleDriver();
        var line = new BallLine();
        line.Init(new LineValue { step = 2, lst_boxinfo = [] });
        var box = HitBox.SetItem(line, 0f, 10000, HitBoxType.Circle);
        var label = box.Object.FindChild("SnakeName")!.GetComponent<TextMesh>()!;
        float fiveDigits = label.CharacterSize;
        // Calls the trigger's handler directly, with no ball needed. One hit takes 10000 to 9999,
        // from five digits to four, which leaves room for larger ones.
        box.Object.FindChild("Obj")!.GetComponent<BeHitTrigger>()!.OnHit!(1);
        Assert.Equal("9999", label.Text);
        Assert.True(label.CharacterSize > fiveDigits);
    }

    /// <summary>The corners of the number's block in world space: centred on the label, one size high, unturned.</summary>
    private static IEnumerable<Vector2> Corners(TextMesh label)
    {
        float w = TextMeasure.Current.MeasureWidth(label.Text, label.CharacterSize, label.Bold), h = label.CharacterSize;
        var c = label.Object.Position.XY();
        foreach (var sx in new[] { -0.5f, 0.5f })
            foreach (var sy in new[] { -0.5f, 0.5f })
                yield return c + new Vector2(sx * w, sy * h);
    }

    /// <summary>Whether a world point lies within the box's own collider.</summary>
    private static bool InsideShape(HitBox box, Vector2 world)
    {
        var obj = box.Object.FindChild("Obj")!;
        // Turning the offset back by the object's rotation puts the point in the collider's own
        // frame, where the radius and the corner points are given. Scale is not undone, so the
        // object must have scale 1.
        var local = (world - obj.Position.XY()).Rotate(-obj.Rotation);
        if (obj.GetComponent<CircleCollider2D>() is { } circle) return local.Length() <= circle.Radius;
        var points = obj.GetComponent<PolygonCollider2D>()!.Points;
        float sign = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            // The cross product tells on which side of the edge from a to b the point lies: for a
            // (0, 0), b (1, 0) and the point (0, 1) it is 1, so left.
            float cross = (b.X - a.X) * (local.Y - a.Y) - (b.Y - a.Y) * (local.X - a.X);
            // The first edge with a non-zero result sets the side, so corners may run either way
            // round. In a convex shape an inside point is on that side of every edge; a later 0, a
            // point exactly on an edge's line, counts as outside.
            if (sign == 0f) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) return false;
        }
        return true;
    }
}
