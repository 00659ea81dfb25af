/*
 * Plays single contacts through the real physics of the game scene and checks what they do to the
 * score, the balls and the item. A test usually clears the board with LoadEmptyBoard, puts one
 * item on it with PlaceItem and sends one or two balls down with DropBallOn. It then runs the host
 * until the line is destroyed or a time limit passes. The line held just that item, so its
 * destruction marks the item as used up.
 */
using System.Numerics;
using Ricolet.Board;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board;

// Inside the namespace, so the ball type `Ricolet` wins over the root namespace of the same name.
using Ricolet.Gameplay;

/// <summary>Boxes and power-ups met by real balls in the game scene, on a board cleared for the test.</summary>
public sealed class BoardContactTests
{
    /// <summary>
    /// Passed to InitMovePos as both arguments, so the line starts and ends on the same row.
    /// </summary>
    private const int Layer = 3;

    private static GameSandbox LoadEmptyBoard()
    {
        var f = GameSandbox.WithGameTuning(seed: 1);
        f.Load();
        // Goes over a copy, because releasing a line may change the list of lines, and changing a
        // list during its own foreach throws.
        foreach (var line in f.Logic.Lines.ToList()) line.OnRelease();
        f.Host.Run(1f);
        return f;
    }

    /// <summary>A line holding one item of <paramref name="type"/> at x 0.38 on <see cref="Layer"/>.</summary>
    private static (BallLine Line, BaseBox Item) PlaceItem(HitBoxType type, int value = 0)
    {
        var line = new BallLine();
        line.Init(new LineValue { step = 5, lst_boxinfo = [new BoxRecord { x = 0.38f, type = type, value = value }] });
        line.InitMovePos(Layer, Layer);
        // The line was built from one record, so the first item is the only one.
        return (line, line.Items[0]);
    }

    /// <summary>A flying ball dropped onto the item from just above it.</summary>
    private static Ricolet DropBallOn(BaseBox item, float xOffset = 0f)
    {
        var ball = Ricolet.Create(BallState.Shooted);
        // From 0.45 above at 3 units a second, the ball would reach the item's centre in about
        // 0.15 seconds, well within the limits of 0.5 and 1 second used below.
        ball.Object.Position = item.Object.Position + new Vector3(xOffset, 0.45f, 0f);
        ball.Body.Velocity = new Vector2(0f, -3f);
        return ball;
    }

    /// <summary>
    /// The last row matters most: a maximum plus int.MaxValue does not fit an int, so a plain sum
    /// checked afterwards would already have wrapped to a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(Define.MaxScore - 1, 1, Define.MaxScore)]
    [InlineData(Define.MaxScore, 1, Define.MaxScore)]
    [InlineData(Define.MaxScore, int.MaxValue, Define.MaxScore)]
    public void The_score_stops_at_its_maximum_instead_of_wrapping(int score, int added, int expected)
    {
        using var f = LoadEmptyBoard();
        f.Logic.Score = score;
        f.Logic.AddScore(added);
        Assert.Equal(expected, f.Logic.Score);
    }

    [Fact]
    public void A_ball_bounces_off_a_box_which_counts_each_contact_until_it_breaks()
    {
        using var f = LoadEmptyBoard();
        var (line, box) = PlaceItem(HitBoxType.Circle, value: 2);
        int score = f.Logic.Score;
        var ball = DropBallOn(box, 0.02f);

        // The box starts at 2, so the first contact leaves 1 and adds one point; the second ball
        // takes it to the end and brings the score to two above the start.
        Assert.True(f.Host.RunUntil(() => box.GetBoxInfo().value == 1, 1f));
        Assert.Equal(score + 1, f.Logic.Score);
        f.Host.Step();
        Assert.True(ball.Body.Velocity.Y > 0f, $"ball velocity after the bounce {ball.Body.Velocity}");

        // A second ball finishes it off.
        DropBallOn(box, -0.02f);
        Assert.True(f.Host.RunUntil(() => line.IsDestroyed, 1f));
        Assert.Equal(score + 2, f.Logic.Score);
        // A used-up box is not destroyed but parked at PosRemove, so its object can still be read
        // here.
        Assert.Equal(Define.PosRemove, box.Object.Position);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Two_balls_entering_one_clone_item_in_the_same_step_add_exactly_one_ball()
    {
        using var f = LoadEmptyBoard();
        var (line, item) = PlaceItem(HitBoxType.CloneOne);
        int before = f.Shooter.Balls.Count;
        // Both balls start at the same height and speed, 0.05 to either side of the item, so they
        // reach it together. The item must take only the first contact it handles.
        var a = DropBallOn(item, -0.05f);
        var b = DropBallOn(item, 0.05f);

        f.Host.Run(0.5f);
        Assert.Equal(before + 1, f.Shooter.Balls.Count);
        var clone = f.Shooter.Balls[^1];
        Assert.Equal(BallState.Shooted, clone.State);
        Assert.False(item.Object.ActiveSelf);
        Assert.Equal(Define.PosRemove, item.Object.Position);
        Assert.True(line.IsDestroyed);
        Assert.Empty(line.Items);
        Assert.False(a.IsLarger || b.IsLarger);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// A clone item adds a ball and leaves the size of the one passing through alone. A double item
    /// makes a normal ball large; a ball that is already large goes back to normal size and a
    /// second normal ball is added instead.
    /// </summary>
    [Theory]
    // item, the ball large before → large after, balls added, the item left active where it is parked
    [InlineData(HitBoxType.CloneOne, false, false, 1, false)]
    [InlineData(HitBoxType.CloneOne, true, true, 1, false)]
    [InlineData(HitBoxType.DoubleSize, false, true, 0, true)]
    [InlineData(HitBoxType.DoubleSize, true, false, 1, true)]
    public void One_ball_through_a_power_up_item(HitBoxType type, bool large, bool largeAfter, int added, bool itemActive)
    {
        using var f = LoadEmptyBoard();
        var (line, item) = PlaceItem(type);
        int before = f.Shooter.Balls.Count;
        var ball = DropBallOn(item);
        ball.SetLarge(large);

        Assert.True(f.Host.RunUntil(() => line.IsDestroyed, 0.5f));
        f.Host.Step();
        Assert.Equal(largeAfter, ball.IsLarger);
        Assert.Equal(largeAfter ? Define.LargerScale : 1f, ball.Object.LocalScale.X, 4);
        Assert.Equal(before + added, f.Shooter.Balls.Count);
        Assert.Equal(itemActive, item.Object.ActiveSelf);
        Assert.Equal(Define.PosRemove, item.Object.Position);
        if (added == 1)
        {
            // The new ball is a normal one flying off the opposite way from the falling ball.
            var clone = f.Shooter.Balls[^1];
            Assert.False(clone.IsLarger);
            Assert.Equal(BallState.Shooted, clone.State);
            Assert.True(clone.Body.Velocity.Y > 0f, $"clone velocity {clone.Body.Velocity}");
            Assert.True(ball.Body.Velocity.Y < 0f);
        }
    }

    [Theory]
    [InlineData(HitBoxType.CloneOne, false)]
    [InlineData(HitBoxType.DoubleSize, true)]
    public void A_launcher_holding_the_most_balls_refuses_the_new_ball_of_an_item_quietly(HitBoxType type, bool large)
    {
        using var f = LoadEmptyBoard();
        // CloneOne gives null once the launcher is full, which ends the loop. The clones have
        // their physics turned off so that they cannot touch the item before the test ball does.
        var source = f.Shooter.Balls[0];
        while (f.Shooter.CloneOne(source) is { } clone) clone.GetComponent<Ricolet>()!.EnablePhysics(false);
        Assert.Equal(Define.MaxBallCount, f.Shooter.Balls.Count);
        var (line, item) = PlaceItem(type);
        var ball = DropBallOn(item);
        ball.SetLarge(large);

        Assert.True(f.Host.RunUntil(() => line.IsDestroyed, 0.5f));
        f.Host.Step();
        Assert.Equal(Define.MaxBallCount, f.Shooter.Balls.Count);
        Assert.Equal(Define.PosRemove, item.Object.Position);
        // In the double row the ball starts large and must still shrink, although the second ball
        // is refused; the item is used up as well.
        Assert.False(ball.IsLarger);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Of_two_balls_entering_one_double_item_in_the_same_step_only_one_grows()
    {
        using var f = LoadEmptyBoard();
        var (_, item) = PlaceItem(HitBoxType.DoubleSize);
        var a = DropBallOn(item, -0.05f);
        var b = DropBallOn(item, 0.05f);

        f.Host.Run(0.5f);
        // Which ball grows is left open, as it depends on the order in which the contacts are
        // handled. Both large or both normal fails.
        Assert.True(a.IsLarger ^ b.IsLarger);
        Assert.Empty(f.Errors);
    }
}
