/*
 * Covers the life of a single box: being set up from the pool, losing points to contacts, shaking,
 * bursting, and going back to the pool. Most tests build a box with NewBox, or through a real
 * BallLine when the line's own end matters, and strike it with Hit, which calls the contact
 * handler directly, without physics. Results are read from the box's child objects, the driver's
 * score and the bursts in play. Boxes are pooled, so a released one may be handed out again by the
 * next NewBox, and several tests depend on that.
 */
using System.Globalization;
using System.Numerics;
using Ricolet.App;
using Ricolet.Board;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board;

public sealed class HitBoxTests
{
    /// <summary>
    /// The line is set up with no items and the box only refers to it, so the box is not found in
    /// line.Items. Tests that need the line to notice the break must build it with a BoxRecord
    /// instead.
    /// </summary>
    private static HitBox NewBox(GameSandbox f, int value, HitBoxType shape = HitBoxType.Circle, float x = 0f)
    {
        var line = new BallLine();
        line.Init(new LineValue { step = 2, lst_boxinfo = [] });
        var box = HitBox.SetItem(line, x, value, shape);
        box.InitMove(0, 0);
        return box;
    }

    /// <summary>
    /// Invokes the trigger's handler with a cost of 1, as a contact would, so no ball or physics
    /// step is needed.
    /// </summary>
    private static void Hit(HitBox box) => box.Object.FindChild("Obj")!.GetComponent<BeHitTrigger>()!.OnHit!(1);

    private static string Label(HitBox box) => box.Object.FindChild("SnakeName")!.GetComponent<TextMesh>()!.Text;

    private static Color Colour(HitBox box) => box.Object.FindChild("Obj")!.GetComponent<SpriteRenderer>()!.Color;

    [Fact]
    public void Each_contact_costs_one_point_and_scores_one_and_the_last_bursts_and_parks_the_box()
    {
        var f = GameSandbox.WithGameTuning();
        var driver = f.IdleDriver();
        var line = new BallLine();
        // The box is the line's only item, so its break must also mark the whole line as
        // destroyed.
        line.Init(new LineValue { step = 2, lst_boxinfo = [new BoxRecord { x = 0.76f, type = HitBoxType.Circle, value = 5 }] });
        line.InitMovePos(1, 1);
        var box = (HitBox)line.Items[0];

        Assert.Equal("5", Label(box));
        Assert.Equal(ColorChange.GetColorByValue(5), Colour(box));
        // After hit i the label shows 5 - i and the score is i: the fourth hit leaves "1" and 4
        // points. No burst may play before the fifth.
        for (int i = 1; i <= 4; i++)
        {
            Hit(box);
            Assert.Equal((5 - i).ToString(CultureInfo.InvariantCulture), Label(box));
            Assert.Equal(i, driver.Score);
            Assert.Equal(5 - i, box.GetBoxInfo().value);
        }
        Assert.Empty(f.PlayingBursts());

        Hit(box);
        Assert.Equal(5, driver.Score);
        Assert.Equal("0", Label(box));
        var burst = Assert.Single(f.PlayingBursts());
        Assert.Equal(new Color(77 / 255f, 1f, 1f), burst.StartColor);
        // The burst has to stand where the box was, although the box itself is already parked at
        // Define.PosRemove when this is checked.
        Assert.Equal(new Vector3(0.76f, Util.GetYFromLayer(1), 0f), burst.Object.Position);
        Assert.Equal(Define.PosRemove, box.Object.Position);
        // Parking only moves the box away; its object stays active.
        Assert.True(box.Object.ActiveSelf);
        Assert.True(line.IsDestroyed);
    }

    [Fact]
    public void Contacts_after_the_break_are_ignored_so_the_box_is_released_once()
    {
        var f = GameSandbox.WithGameTuning();
        var driver = f.IdleDriver();
        var log = new LogLines();
        var box = NewBox(f, 1);
        // The first hit takes the only point and releases the box. The other two must neither
        // score nor release it again, which would put it into the pool twice.
        Hit(box);
        Hit(box);
        Hit(box);
        Assert.Equal(1, driver.Score);
        Assert.False(log.Has(LogLevel.Error));
        // The pool holds it once: the next two boxes are that box and a new one.
        var again = NewBox(f, 3);
        var other = NewBox(f, 3);
        Assert.Same(box, again);
        Assert.NotSame(box, other);
    }

    [Theory]
    [InlineData(HitBoxType.Circle, -1.52f)]
    [InlineData(HitBoxType.Polygon, 0.76f)]
    [InlineData(HitBoxType.Triangle, 1.9f)]
    public void Boxes_other_than_diamonds_turn_with_their_column_and_keep_the_number_upright(HitBoxType shape, float x)
    {
        var f = GameSandbox.WithGameTuning();
        f.IdleDriver();
        var box = NewBox(f, 4, shape, x);
        // The angle follows from the column: x = 0.76 gives 34.2 + 30 = 64.2 degrees, and x =
        // -1.52 gives -68.4 + 30 = -38.4. The label is a child of the turned object, so it has to
        // cancel this turn to stay at 0.
        Assert.Equal(x * 45f + 30f, box.Object.Rotation, 4);
        Assert.Equal(0f, box.Object.FindChild("SnakeName")!.Rotation, 4);
    }

    [Fact]
    public void Diamonds_turn_by_a_random_whole_angle_from_30_to_67()
    {
        var f = GameSandbox.WithGameTuning();
        f.IdleDriver();
        // There are 38 whole angles from 30 to 67, so 60 draws should give far more than ten
        // different ones. Releasing the box in each round lets the pool hand it out again, so the
        // angle must be drawn at each setup and not only when the object is built.
        var angles = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            var box = NewBox(f, 2, HitBoxType.Diamond, 0.38f);
            angles.Add(box.Object.Rotation);
            box.OnRelease();
        }
        Assert.All(angles, a => Assert.InRange(a, 30f, 67f));
        Assert.All(angles, a => Assert.Equal(MathF.Round(a), a));
        Assert.True(angles.Count > 10);
    }

    [Fact]
    public void A_shake_jitters_the_box_by_at_most_0_07_and_puts_it_back()
    {
        var f = GameSandbox.WithGameTuning();
        f.IdleDriver();
        var box = NewBox(f, 4, x: 0.38f);
        // Lets the box come to rest first, since home is compared exactly at the end.
        f.Host.Run(0.4f);
        var home = box.Object.Position;
        box.Shake();
        var seen = new HashSet<System.Numerics.Vector3>();
        // Twenty steps of 0.01 cover the first 0.2 seconds of the shake. The count of distinct
        // positions shows that the box really moves, as a still one would also pass the range
        // checks.
        for (int i = 0; i < 20; i++)
        {
            f.Host.Step(0.01f);
            var p = box.Object.Position;
            Assert.InRange(p.X - home.X, -0.07f, 0.07f);
            Assert.InRange(p.Y - home.Y, -0.07f, 0.07f);
            seen.Add(p);
        }
        Assert.True(seen.Count > 5);
        f.Host.Run(1f);
        Assert.Equal(home, box.Object.Position);
    }

    [Fact]
    public void Releasing_a_box_while_it_shakes_or_moves_ends_both_and_leaves_it_parked()
    {
        var f = GameSandbox.WithGameTuning();
        f.IdleDriver();
        var box = NewBox(f, 4);
        box.Move(3);
        box.Shake();
        f.Host.Step(0.05f);
        box.OnRelease();
        // A move or shake still running after the release would write the position again and pull
        // the box back from its parking place.
        f.Host.Run(0.6f);
        Assert.Equal(Define.PosRemove, box.Object.Position);
    }

    [Fact]
    public void Box_objects_survive_a_scene_load_and_come_back_from_their_pool()
    {
        var f = GameSandbox.WithGameTuning();
        SceneManager.Register("empty", () => { });
        var box = NewBox(f, 4, HitBoxType.Triangle);
        // The box has to be in the pool before the scene changes; the test is about idle objects
        // outliving the load. The label of 6 shows that the reused box was set up anew.
        box.OnRelease();
        SceneManager.LoadSceneImmediate("empty");
        Assert.False(box.Object.IsDestroyed);
        Assert.Same(box, NewBox(f, 6, HitBoxType.Triangle));
        Assert.Equal("6", Label(box));
    }

    [Fact]
    public void Hits_on_boxes_far_past_the_label_cache_and_the_scores_they_make_allocate_nothing()
    {
        using var f = FullBoard.Standing();
        var boxes = f.Logic.Lines.SelectMany(l => l.Items).OfType<HitBox>().ToList();
        var score = f.Logic._txt_score!;
        // Lifts the score beyond the cached strings, so that both the labels and the score need
        // text the cache does not hold.
        f.Logic.AddScore(StringPoolMgr.MaxCached);
        // Each round takes a point off every box, then a frame writes the new score.
        void HitEveryBox()
        {
            foreach (var box in boxes) box.OnCost(1);
            f.Host.Step();
        }
        // One round runs before the measurement, so that one-time costs of the first use are not
        // counted.
        HitEveryBox();

        // The counter covers this thread only, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 20; round++) HitEveryBox();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // With the first round, 21 points were taken from each box: 1000000 - 21 = 999979. The
        // score grew by 21 for each box.
        Assert.Equal("999979", Label(boxes[0]));
        Assert.Equal("999979", Label(boxes[^1]));
        Assert.Equal((StringPoolMgr.MaxCached + 21 * boxes.Count).ToString(CultureInfo.InvariantCulture), score.Text);
    }

    [Fact]
    public void The_number_keeps_a_contrast_of_at_least_3_to_1_on_every_value_colour()
    {
        var f = GameSandbox.WithGameTuning();
        for (int value = 1; value < 213; value++)
        {
            var box = NewBox(f, value);
            var text = box.Object.FindChild("SnakeName")!.GetComponent<TextMesh>()!.Color;
            double contrast = Contrast(Colour(box), text);
            Assert.True(contrast >= 3.0, $"value {value}: contrast {contrast:F2}");
            box.OnRelease();
        }
    }

    /// <summary>The usual contrast ratio of two colours from their relative luminance.</summary>
    private static double Contrast(Color a, Color b)
    {
        // Turns an sRGB channel into linear light: a straight line for the darkest values, a power
        // curve above. The clamp keeps channels outside 0 to 1 from distorting the result.
        static double Linear(float c)
        {
            double x = Math.Clamp(c, 0f, 1f);
            return x <= 0.03928 ? x / 12.92 : Math.Pow((x + 0.055) / 1.055, 2.4);
        }
        static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        // Taking the larger luminance on top makes the order of the colours irrelevant. Equal
        // colours give 1, black on white gives 1.05 / 0.05 = 21.
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
