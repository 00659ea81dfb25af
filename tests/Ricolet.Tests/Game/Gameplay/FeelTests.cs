/*
 * Plays short scenes in a sandboxed game and reads the visual components afterwards: colours,
 * sizes, captions and bar levels. Tests of single hits start from a cleared board, put one item on
 * it and drop a ball from just above, so that nothing else can cause the effect. The others load a
 * normal game or restore a saved one through the menus. Simulated time moves only when the host
 * runs or steps, so a check placed straight after a run sees the state at that moment.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.App.Ui;
using Ricolet.Board;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Gameplay;

// Inside the namespace, so the ball type `Ricolet` wins over the root namespace of the same name.
using Ricolet.Gameplay;

/// <summary>What the game shows beyond its rules: hits, pick-ups, the volley's count, danger, the clock's bars, speed-up.</summary>
public sealed class FeelTests
{
    private static GameSandbox LoadEmptyBoard(EGameType type = EGameType.Common)
    {
        var f = new GameSandbox(type, 1, null);
        f.Load();
        // The loop walks a copy, so releasing a line may change the Lines collection without
        // breaking the iteration.
        foreach (var line in f.Logic.Lines.ToList()) line.OnRelease();
        f.Host.Run(1f);
        return f;
    }

    /// <summary>
    /// Builds a line holding a single item and returns that item. It takes no sandbox, so the
    /// calling test creates one first. Power-ups leave the value at 0, while a box passes the
    /// number it should show.
    /// </summary>
    private static BaseBox PlaceItem(HitBoxType type, int value = 0)
    {
        var line = new BallLine();
        line.Init(new LineValue { step = 5, lst_boxinfo = [new BoxRecord { x = 0.38f, type = type, value = value }] });
        line.InitMovePos(3, 3);
        return line.Items[0];
    }

    /// <summary>
    /// Starts the ball 0.45 above the item's centre, moving down at 3 units a second. Even without
    /// gravity it covers that distance in 0.15 s, well within the 1 s the callers wait for contact.
    /// </summary>
    private static Ricolet DropBallOn(BaseBox item, float xOffset = 0f)
    {
        var ball = Ricolet.Create(BallState.Shooted);
        ball.Object.Position = item.Object.Position + new Vector3(xOffset, 0.45f, 0f);
        ball.Body.Velocity = new Vector2(0f, -3f);
        return ball;
    }

    [Fact]
    public void A_hit_flashes_the_box_and_it_settles_back_to_its_value_colour()
    {
        using var f = LoadEmptyBoard();
        var box = PlaceItem(HitBoxType.Circle, value: 3);
        var face = box.Object.FindChild("Obj")!.GetComponent<SpriteRenderer>()!;
        var flash = box.Object.GetComponent<HitFlash>()!;
        Assert.Equal(0f, flash.Strength);
        DropBallOn(box, 0.02f);
        // The wait ends as soon as the value drops from 3 to 2, so the checks below see the flash
        // near its peak; running longer first would let it fade.
        Assert.True(f.Host.RunUntil(() => box.GetBoxInfo().value == 2, 1f));

        Assert.True(flash.Strength > 0.5f);
        Assert.True(face.Size.X > BoardTemplates.BoxSide);
        // The resting colour is the one for 2, not 3, because the hit has already lowered the
        // value.
        var rest = ColorChange.GetColorByValue(2);
        Assert.True(face.Color.R + face.Color.G + face.Color.B > rest.R + rest.G + rest.B + 0.3f, "the face flashes towards white");
        f.Host.Run(HitFlash.Seconds + 0.05f);
        Assert.Equal(ColorChange.GetColorByValue(2), face.Color);
        Assert.Equal(BoardTemplates.BoxSide, face.Size.X, 5);
    }

    [Theory]
    [InlineData(HitBoxType.CloneOne, false, PickupMark.AddBall)]
    [InlineData(HitBoxType.DoubleSize, false, PickupMark.Enlarge)]
    // An enlarged ball turns back and adds a ball.
    [InlineData(HitBoxType.DoubleSize, true, PickupMark.AddBall)]
    public void A_power_up_taken_bursts_and_leaves_its_mark(HitBoxType type, bool large, string word)
    {
        using var f = LoadEmptyBoard();
        var item = PlaceItem(type);
        // Bursts are counted before the drop, so the later check asks for exactly one more,
        // whatever was already playing.
        int bursts = f.PlayingBursts().Count;
        var ball = DropBallOn(item);
        // The size is set before time runs, so the ball is already large or normal when it touches
        // the item.
        ball.SetLarge(large);
        Assert.True(f.Host.RunUntil(() => PickupMark.All.Count > 0, 1f));

        var mark = Assert.Single(PickupMark.All);
        Assert.Equal(word, mark.Word);
        Assert.True(mark.Object.ActiveSelf);
        Assert.Equal(bursts + 1, f.PlayingBursts().Count);
        f.Host.Run(PickupMark.Seconds + 0.1f);
        Assert.False(mark.Object.ActiveSelf, "the mark fades and goes");
    }

    [Fact]
    public void The_launcher_counts_the_volley_down_as_it_flies_and_up_as_it_comes_back()
    {
        using var f = new GameSandbox(EGameType.Common, 3, null);
        f.Load();
        f.Host.Run(1f);
        var mark = SceneObject.Find("Shooter")!.FindChild("BallCount")!;
        int total = f.Shooter.Balls.Count;
        Assert.Equal(total, mark.GetComponent<BallCountMark>()!.Shown);
        Assert.Equal("×" + total, mark.GetComponent<TextMesh>()!.Text);

        f.Fire(new Vector2(0.3f, -1f));
        f.Host.Run(0.3f);
        Assert.True(mark.GetComponent<BallCountMark>()!.Shown < total);
        Assert.True(f.RunUntilReady(20f));
        // The ball count is read again instead of reusing the total, since the volley may have
        // picked up extra balls on its way.
        Assert.Equal(f.Shooter.Balls.Count, mark.GetComponent<BallCountMark>()!.Shown);
    }

    [Fact]
    public void In_the_timed_mode_the_count_shows_the_latest_supply_which_is_what_a_volley_fires()
    {
        using var f = new GameSandbox(EGameType.Time, 3, null);
        f.Load();
        var config = BallLogic.LoadedConfig;
        // Half a second past the supply interval, so the first supply has arrived.
        f.Host.Run(config.TimeAddBall + 0.5f);
        var mark = SceneObject.Find("Shooter")!.FindChild("BallCount")!.GetComponent<BallCountMark>()!;
        int supply = config.AddBallCount + (int)f.Logic.AddedBallCount;
        // This guards the next check: if the launcher held just the supply, a mark showing the
        // whole count would pass as well.
        Assert.True(BallCountMark.CountAtLauncher(f.Shooter) > supply, "the first supply joined the starting balls");
        Assert.Equal(supply, mark.Shown);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_line_one_row_before_the_end_pulses_the_danger_line_and_is_tinted_unless_red_is_hidden(int hideRed, bool shown)
    {
        using var f = ShellSandbox.AtHome();
        // The setting and the saved game are both in place before the clicks that open the board
        // from them.
        f.User.SetInt(UserAttrib.HideRed, hideRed);
        // The oldest saved line is seven steps behind the newest: it stands one row before the end.
        ShellSandbox.StoreSavedGame(RecordMap.COMMON_REC, score: 10, firstStep: 5, lastStep: 12);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Click(ViewType.ContinueRec, "Integrated/Card/OK");
        f.Settle();
        f.Host.Run(1.5f);

        // The rule reports danger in both cases; hiding red changes just what is drawn, as the
        // checks below show.
        Assert.True(BallLogic.Instance!.InDanger);
        var pulse = SceneObject.Find("World")!.FindChild("DangerLine")!.GetComponent<DangerPulse>()!;
        Assert.Equal(shown, pulse.Pulsing);
        // The first line is the oldest, and the type filter passes over items that are not boxes.
        var oldest = BallLogic.Instance.Lines[0].Items.OfType<HitBox>().First();
        Assert.Equal(shown, oldest.InDanger);
        var face = oldest.Object.FindChild("Obj")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(shown, face.Color != ColorChange.GetColorByValue(oldest.GetBoxInfo().value));
    }

    [Fact]
    public void A_safe_board_keeps_the_danger_line_calm()
    {
        using var f = new GameSandbox(EGameType.Common, 3, null);
        f.Load();
        f.Host.Run(1f);
        Assert.False(f.Logic.InDanger);
        var line = SceneObject.Find("World")!.FindChild("DangerLine")!;
        Assert.False(line.GetComponent<DangerPulse>()!.Pulsing);
        Assert.Equal(Palette.Danger, line.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void Timed_bars_empty_towards_the_next_line_and_the_next_balls_and_refill()
    {
        using var f = new GameSandbox(EGameType.Time, 3, null);
        f.Load();
        var bars = SceneObject.Find("TimedBars")!.GetComponent<TimedBars>()!;
        Assert.True(bars.Object.ActiveSelf);
        f.Host.Run(1f);
        var config = BallLogic.LoadedConfig;
        // After one second a bar has lost 1/interval of its length: with an interval of 10 s it
        // would read 0.9. Comparing to one decimal leaves room for frame rounding.
        Assert.Equal(1f - 1f / config.TimeAddStep, bars.LineLeft, 1);
        Assert.Equal(1f - 1f / config.TimeAddBall, bars.BallsLeft, 1);
        float before = bars.LineLeft;
        int lines = f.Logic.Lines.Count;
        Assert.True(f.Host.RunUntil(() => f.Logic.Lines.Count > lines, config.TimeAddStep + 1f));
        // The earlier reading was taken about a second into the interval, so a higher one now
        // means the bar has started again.
        Assert.True(bars.LineLeft > before, "the bar refills once the line has entered");
    }

    [Fact]
    public void Timed_bars_lie_on_the_score_band_clear_of_the_frame_and_each_says_what_it_counts()
    {
        using var f = new GameSandbox(EGameType.Time, 3, null);
        f.Load();
        var band = SceneObject.Find("HudBar")!;
        // Half the sprite's height below its centre gives the band's lower edge, with y growing
        // upwards.
        float bandBottom = band.Position.Y - band.GetComponent<SpriteRenderer>()!.Size.Y * 0.5f;
        // The highest line of the frame: the outer end of the top return surface's ledges.
        float frameTop = BallSceneLayout.UpFloorBottomY + BallSceneLayout.UpFloorThickness + BallSceneLayout.LedgeLift
            + BallSceneLayout.LedgeSlope * (BallSceneLayout.AtticHalfWidth + 0.1f - BallSceneLayout.UpFloorGapHalfWidth);
        foreach (string name in new[] { "NextLine", "NextBalls" })
        {
            var bar = SceneObject.Find("TimedBars")!.FindChild(name)!;
            // The bar's lower edge is taken as 0.06 below its centre.
            Assert.True(bar.Position.Y - 0.06f > bandBottom, $"{name} reaches below the band, onto the frame's lines");
            Assert.False(string.IsNullOrEmpty(bar.FindChild("Legend")!.GetComponent<TextMesh>()!.Text));
        }
        // The band has to reach below the frame's highest point; with the check above, this puts
        // the bars over the band and not over the frame's lines.
        Assert.True(bandBottom < frameTop, "the band hides the frame's lines behind the bars");
    }

    [Fact]
    public void The_classic_mode_has_no_timed_bars()
    {
        using var f = new GameSandbox(EGameType.Common, 3, null);
        f.Load();
        // Searching the runtime's roots for a single match proves that the object exists and is
        // inactive, not merely absent.
        Assert.False(f.Runtime.Roots.Single(o => o.Name == "TimedBars").ActiveSelf);
    }

    [Fact]
    public void The_speed_up_button_shows_while_it_is_active()
    {
        using var f = new GameSandbox(EGameType.Common, 3, null);
        f.Load();
        var button = f.Logic.obj_skip!;
        // A volley that has lasted long enough shows the button.
        f.Logic.StepTime = BallLogic.LoadedConfig.SpeedUpTime + 1f;
        var caption = button.FindChild("Caption")!.GetComponent<TextMesh>()!;
        var face = button.GetComponent<SpriteRenderer>()!;
        // The button reacts to the changed step time during a frame, so a step comes before the
        // checks, as it does after each change below.
        f.Host.Step();
        Assert.True(button.ActiveSelf);
        Assert.Equal(SppedBtn.OffCaption, caption.Text);
        var idle = face.Color;

        button.GetComponent<SppedBtn>()!.SpeedUp();
        f.Host.Step();
        Assert.Equal(SppedBtn.OnCaption, caption.Text);
        Assert.NotEqual(idle, face.Color);

        // Just the time scale is reset here, so the caption and colour must follow it. The step
        // time is still past the limit, which is why the button stays visible.
        Time.TimeScale = 1f;
        f.Host.Step();
        Assert.True(button.ActiveSelf);
        Assert.Equal(SppedBtn.OffCaption, caption.Text);
        Assert.Equal(idle, face.Color);
    }
}
