/*
 * Plays board events in a loaded game sandbox and checks the feedback they cause: the rising
 * points label, the camera shake and the pop of the ball count. The box tests first clear the
 * board, then place one line of their own with PlaceBoxes, so that no other box can add a label or
 * a shake. Each test then runs the host past the effect's own length and checks that everything is
 * back at rest.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.Board;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board;

// Inside the namespace, so the ball type `Ricolet` wins over the root namespace of the same name.
using Ricolet.Gameplay;

/// <summary>What a player feels when boxes break: the points they gave rise where they broke, several at once shake the screen.</summary>
public sealed class BreakMomentsTests
{
    /// <summary>
    /// The loop walks a copy of the lines, so a release may change Logic.Lines without breaking the
    /// enumeration.
    /// </summary>
    private static GameSandbox LoadEmptyBoard()
    {
        var f = new GameSandbox(EGameType.Common, 1, null);
        f.Load();
        foreach (var line in f.Logic.Lines.ToList()) line.OnRelease();
        f.Host.Run(1f);
        return f;
    }

    /// <summary>
    /// Columns come from a grid of five, so count should stay within 5. Each box gets the same
    /// value.
    /// </summary>
    private static List<HitBox> PlaceBoxes(int count, int value)
    {
        var line = new BallLine();
        line.Init(new LineValue { step = 5, lst_boxinfo = Enumerable.Range(0, count).Select(c => new BoxRecord { x = Util.GetXByColCount(c, 5), type = HitBoxType.Circle, value = value }).ToList() });
        line.InitMovePos(3, 3);
        return line.Items.OfType<HitBox>().ToList();
    }

    [Fact]
    public void A_broken_box_leaves_the_points_it_gave_rising_where_it_broke()
    {
        using var f = LoadEmptyBoard();
        var box = PlaceBoxes(1, 7)[0];
        f.Host.Run(0.5f);
        // Read before the hits, because a broken box is moved away. The hits of 3 and 4 use up its
        // 7 points, and the label shows that total, not the last hit.
        var at = box.Object.Position;
        box.OnCost(3);
        box.OnCost(4);

        var label = Assert.Single(BreakScore.All, l => l.Object.ActiveSelf);
        Assert.Equal("+7", label.Word.Text);
        Assert.Equal(at.X, label.Object.Position.X, 3);
        f.Host.Run(BreakScore.Seconds * 0.5f);
        Assert.True(label.Object.Position.Y > at.Y, "the points rise");
        f.Host.Run(BreakScore.Seconds);
        Assert.False(label.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(3, 0, true)]
    [InlineData(3, 1, false)] // reduced motion
    public void Several_boxes_breaking_in_one_frame_shake_the_screen_briefly_unless_motion_is_reduced(int breaking, int reduced, bool shakes)
    {
        using var f = LoadEmptyBoard();
        UserInfo.Instance.SetInt(UserAttrib.ReducedMotion, reduced);
        var boxes = PlaceBoxes(breaking, 1);
        f.Host.Run(0.5f);
        var shake = Camera.Main!.Object.GetComponent<BreakShake>()!;
        var rest = Camera.Main.Object.Position;

        // No frame passes between these hits, so all the boxes break in the same one. Each holds a
        // single point.
        foreach (var box in boxes) box.OnCost(1);
        f.Host.Step();
        f.Host.Step();

        Assert.Equal(shakes, shake.Offset != Vector3.Zero);
        f.Host.Run(BreakShake.Seconds + 0.05f);
        Assert.Equal(rest, Camera.Main.Object.Position);
    }

    [Fact]
    public void When_the_last_ball_of_a_volley_is_back_the_count_settles_with_a_pop()
    {
        using var f = new GameSandbox(EGameType.Common, 3, null);
        f.Load();
        f.Host.Run(1f);
        var mark = SceneObject.Find("Shooter")!.FindChild("BallCount")!.GetComponent<BallCountMark>()!;
        Assert.False(mark.Pops);

        f.Fire(new Vector2(0.3f, -1f));
        // A volley that is not back within 20 seconds fails here. The step after it gives the mark
        // a frame to react.
        Assert.True(f.Host.RunUntil(() => f.Shooter.Balls.All(b => b.State == BallState.Recycled), 20f));
        f.Host.Step();
        Assert.True(mark.Pops);
        Assert.True(mark.Object.LocalScale.X > 1f);
        f.Host.Run(BallCountMark.PopSeconds + 0.05f);
        Assert.False(mark.Pops);
        Assert.Equal(1f, mark.Object.LocalScale.X, 3);
    }
}
