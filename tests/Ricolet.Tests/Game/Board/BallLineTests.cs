/*
 * Tests BallLine, one row of boxes and power-ups, through its life: generated from a step or
 * rebuilt from a saved record, moved between layers, and released. What a line holds is read back
 * through Record, the same form it is rebuilt from. Generation and rebuilding involve chance, so
 * those tests repeat many times and check rules that must hold for each outcome.
 */
using Ricolet.Board;
using Ricolet.Engine.Mathematics;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board;

public sealed class BallLineTests
{
    /// <summary>
    /// Gives the x position of each column in a row of the given width, used to check where items
    /// may stand.
    /// </summary>
    private static float[] Columns(int count) => Enumerable.Range(0, count).Select(i => Util.GetXByColCount(i, count)).ToArray();

    /// <summary>
    /// Record fills a list that the caller supplies, so an empty one is set up first.
    /// </summary>
    private static LineValue Recorded(BallLine line)
    {
        var value = new LineValue { lst_boxinfo = new List<BoxRecord>() };
        line.Record(value);
        return value;
    }

    [Theory]
    [InlineData(9, 0f)]
    [InlineData(10, 0f)]
    [InlineData(10, 3.5f)]
    [InlineData(15, 2f)]
    public void A_generated_line_fills_its_columns_and_counts_its_power_ups(int step, float ballCount)
    {
        var f = GameSandbox.WithGameTuning();
        f.IdleDriver();
        // Odd steps use six columns and even steps five: step 9 gives 6, step 10 gives 5.
        int count = step % 2 == 1 ? 6 : 5;
        for (int seed = 0; seed < 40; seed++)
        {
            // A fixed seed per pass makes a failing layout repeatable.
            Rng.Seed(seed);
            var line = new BallLine();
            float returned = line.Init(step, ballCount);
            var record = Recorded(line);

            Assert.Equal(step, record.step);
            Assert.False(line.IsDestroyed);
            Assert.All(record.lst_boxinfo!, item => Assert.Contains(Columns(count), x => MathF.Abs(x - item.x) < 1e-5f));
            int clones = record.lst_boxinfo!.Count(i => i.type == HitBoxType.CloneOne);
            int doubles = record.lst_boxinfo!.Count(i => i.type == HitBoxType.DoubleSize);
            // Init returns the running ball count: a clone item adds 1 and a double item 0.5.
            // Starting from 3.5, one clone and two doubles give 3.5 + 1 + 1 = 5.5.
            Assert.Equal(ballCount + clones + 0.5f * doubles, returned, 5);
            // Relies on the order of HitBoxType: box shapes lie below Count and power-ups start at
            // CloneOne. Power-ups carry no value, while each box needs at least one hit.
            Assert.All(record.lst_boxinfo!.Where(i => i.type >= HitBoxType.CloneOne), i => Assert.Equal(0, i.value));
            var boxes = record.lst_boxinfo!.Where(i => i.type < HitBoxType.Count).ToList();
            Assert.NotEmpty(boxes);
            Assert.All(boxes, b => Assert.True(b.value > 0));
            line.OnRelease();
        }
    }

    [Fact]
    public void A_rebuilt_line_keeps_columns_values_and_kinds_but_may_change_box_shapes()
    {
        var f = GameSandbox.WithGameTuning();
        f.IdleDriver();
        var saved = new LineValue
        {
            step = 12,
            lst_boxinfo =
            [
                new BoxRecord { x = -1.52f, type = HitBoxType.Triangle, value = 7 },
                new BoxRecord { x = 0f, type = HitBoxType.CloneOne, value = 0 },
                new BoxRecord { x = 0.76f, type = HitBoxType.DoubleSize, value = 0 },
                new BoxRecord { x = 1.52f, type = HitBoxType.Circle, value = 30 },
            ],
        };
        var shapes = new HashSet<HitBoxType>();
        for (int i = 0; i < 30; i++)
        {
            var line = new BallLine();
            line.Init(saved);
            var again = Recorded(line);
            Assert.Equal(12, again.step);
            // Positions and values must survive exactly, in the saved order; only the shape is
            // left out of this comparison.
            Assert.Equal(saved.lst_boxinfo.Select(b => (b.x, b.value)), again.lst_boxinfo!.Select(b => (b.x, b.value)));
            Assert.Equal(HitBoxType.CloneOne, again.lst_boxinfo![1].type);
            Assert.Equal(HitBoxType.DoubleSize, again.lst_boxinfo![2].type);
            shapes.Add(again.lst_boxinfo![0].type);
            line.OnRelease();
        }
        // The first item was saved as a triangle; over 30 rebuilds it must take more than one
        // shape, yet never turn into a power-up.
        Assert.True(shapes.Count > 1);
        Assert.DoesNotContain(shapes, s => s >= HitBoxType.Count);
    }

    [Fact]
    public void A_saved_line_without_items_is_destroyed_from_the_start()
    {
        var f = GameSandbox.WithGameTuning();
        f.IdleDriver();
        var line = new BallLine();
        line.Init(new LineValue { step = 4, lst_boxinfo = [] });
        Assert.True(line.IsDestroyed);
        // The step stays readable on a line that counts as destroyed.
        Assert.Equal(4, line.Step);
    }

    [Fact]
    public void Releasing_a_line_parks_every_item_and_marks_the_line_destroyed()
    {
        var f = GameSandbox.WithGameTuning();
        f.IdleDriver();
        var line = new BallLine();
        line.Init(15, 0f);
        // Copied because releasing empties the line's own list, and the items are still needed to
        // check where they went.
        var items = line.Items.ToList();
        Assert.NotEmpty(items);
        line.OnRelease();
        Assert.True(line.IsDestroyed);
        Assert.Empty(line.Items);
        Assert.All(items, i => Assert.Equal(Define.PosRemove, i.Object.Position));
        Assert.Empty(Recorded(line).lst_boxinfo!);
    }

    [Fact]
    public void A_line_enters_from_below_in_a_third_of_a_second_and_rises_in_half_a_second()
    {
        var f = GameSandbox.WithGameTuning();
        f.IdleDriver();
        var line = new BallLine();
        line.Init(new LineValue { step = 3, lst_boxinfo = [new BoxRecord { x = 0.38f, type = HitBoxType.Circle, value = 3 }] });
        var box = line.Items[0].Object;

        // Places the line at layer -2 at once and starts its move to layer 0.
        line.InitMovePos(-2, 0);
        Assert.Equal(new System.Numerics.Vector3(0.38f, Util.GetYFromLayer(-2), 0f), box.Position);
        // A third of a second is about 0.333: at 0.25 the box is still below its layer, and at
        // 0.25 + 0.1 = 0.35 it has arrived.
        f.Host.Run(0.25f);
        Assert.True(box.Position.Y < Util.GetYFromLayer(0));
        f.Host.Run(0.1f);
        Assert.Equal(Util.GetYFromLayer(0), box.Position.Y, 4);

        line.MovePos(1);
        // The same bracket around half a second: 0.45 is too early, 0.55 is past the end.
        f.Host.Run(0.45f);
        Assert.True(box.Position.Y < Util.GetYFromLayer(1));
        f.Host.Run(0.1f);
        Assert.Equal(Util.GetYFromLayer(1), box.Position.Y, 4);
        Assert.Equal(0.38f, box.Position.X, 5);
    }
}
