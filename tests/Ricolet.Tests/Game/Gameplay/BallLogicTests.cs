/*
 * Plays the loaded board scene in a headless sandbox and checks the rules BallLogic keeps:
 * starting lines and balls, score label, the row that ends the game, pausing and the speed-up
 * button. Each test builds a GameSandbox, with its mode and configuration fixed before Load, and
 * then steps the host. Shell.Calls records what the game asks of its surroundings, such as music
 * and views. Game over, the pause button and speeding up act through the static Time.TimeScale, so
 * the tests read it directly.
 */
using System.Numerics;
using Ricolet.App.Audio;
using Ricolet.Board;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Gameplay;

public sealed class BallLogicTests
{
    [Fact]
    public void A_fresh_classic_board_has_three_lines_on_the_lowest_layers_and_one_ball()
    {
        using var f = new GameSandbox();
        f.Load();
        f.Host.Run(1f);
        Assert.Equal(0, f.Logic.InitBallCount);
        Assert.Single(f.Shooter.Balls);
        Assert.Equal([1, 2, 3], f.Logic.Lines.Select(l => l.Step));
        Assert.Equal(["close", "music " + GameMusic.CalmTheme], f.Shell.Calls);
        // Lines are kept oldest first, so index 2 is the newest line on the lowest row. The oldest
        // stands two rows of 0.76 higher, at -0.46.
        Assert.All(f.Logic.Lines[2].Items, item => Assert.Equal(-1.98f, item.Object.Position.Y, 0.01f));
        Assert.All(f.Logic.Lines[0].Items, item => Assert.Equal(-1.98f + 2 * 0.76f, item.Object.Position.Y, 0.01f));
    }

    [Fact]
    public void The_score_label_shows_the_total_at_the_end_of_the_frame_however_it_was_changed()
    {
        using var f = new GameSandbox();
        f.Load();
        var label = SceneObject.Find("Score")!.GetComponent<TextMesh>()!;
        f.Logic.AddScore(1234);
        // Two changes fall into one frame, and the label must show their sum, 1235. The direct
        // assignment further down has to reach it as well, without AddScore.
        f.Logic.AddScore(1);
        f.Host.Step();
        Assert.Equal("1235", label.Text);
        f.Logic.Score = 7;
        f.Host.Step();
        Assert.Equal("7", label.Text);
    }

    /// <summary>
    /// In the classic mode the 4 owed balls join the usual one to make 5. The timed mode also holds
    /// 5 balls but owes only 2, so the two numbers are checked separately.
    /// </summary>
    [Theory]
    [InlineData(EGameType.Common, 4, 5)]
    [InlineData(EGameType.Time, 2, 5)]
    public void The_starting_step_owes_balls_to_a_fresh_game(EGameType mode, int initBalls, int balls)
    {
        using var f = new GameSandbox(mode, config: GameSandbox.Config(initStep: 8));
        f.Load();
        Assert.Equal(initBalls, f.Logic.InitBallCount);
        Assert.Equal(balls, f.Shooter.Balls.Count);
    }

    [Fact]
    public void The_oldest_line_shakes_at_layer_seven_and_ends_the_game_at_eight_with_time_frozen()
    {
        using var f = new GameSandbox();
        f.Load();
        f.Host.Run(1f);
        // Lines 1..3 stand; each new line lifts the oldest one layer.
        for (int layer = 3; layer <= 7; layer++)
        {
            f.Logic.CreateLine(1);
            f.Host.Run(1.1f);
            Assert.Equal(EGameState.Common, f.Logic.State);
        }
        Assert.DoesNotContain("revival", f.Shell.Calls);
        f.Logic.CreateLine(1);
        f.Host.Run(1.1f);
        Assert.Equal(EGameState.GameOver, f.Logic.State);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("revival", f.Shell.Calls);
        float clock = f.Logic.Timer.CurrentTime;
        // The host still runs for a second, but at scale zero the game timer must not move.
        f.Host.Run(1f);
        Assert.Equal(clock, f.Logic.Timer.CurrentTime);

        int lines = f.Logic.Lines.Count;
        // Revival removes three lines, which clears the top rows, and sets time running again.
        f.Logic.OnReborn();
        Assert.Equal(lines - 3, f.Logic.Lines.Count);
        Assert.Equal(EGameState.Common, f.Logic.State);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_line_that_shakes_at_layer_seven_comes_back_exactly_to_its_row()
    {
        using var f = new GameSandbox();
        f.Load();
        f.Host.Run(1f);
        for (int layer = 3; layer < 7; layer++)
        {
            f.Logic.CreateLine(1);
            f.Host.Run(1.1f);
        }
        f.Logic.CreateLine(1);
        var oldest = f.Logic.Lines[0];
        float row = Util.GetYFromLayer(7), widest = 0f;
        // The first 32 frames are left out of the measurement: the line is still rising then, and
        // its distance from the row, up to 0.76, would drown the shake of at most 0.1.
        for (int frame = 0; frame < 70; frame++)
        {
            f.Host.Step();
            foreach (var item in oldest.Items)
                if (frame > 31) widest = MathF.Max(widest, MathF.Abs(item.Object.Position.Y - row));
        }
        Assert.InRange(widest, 0.001f, 0.1f); // it did shake, about its row
        Assert.All(oldest.Items, item =>
        {
            // Compares to five decimals, so even a small offset left over from the shake would
            // fail.
            Assert.Equal(row, item.Object.Position.Y, 5);
            Assert.Equal(item.GetBoxInfo().x, item.Object.Position.X, 5);
        });
    }

    [Fact]
    public void The_timed_mode_plays_its_music_and_pausing_stops_its_timer_clock()
    {
        using var f = new GameSandbox(EGameType.Time);
        f.Load();
        Assert.Contains("music " + GameMusic.LivelyTheme, f.Shell.Calls);
        f.Host.Run(1f);
        float clock = f.Logic.Timer.CurrentTime;
        f.Logic.IsPause = true;
        f.Host.Run(2f);
        Assert.Equal(clock, f.Logic.Timer.CurrentTime);
        f.Logic.IsPause = false;
        f.Host.Run(1f);
        // Asks for 0.9 of the full second, which leaves room for the timer's granularity.
        Assert.True(f.Logic.Timer.CurrentTime > clock + 0.9f);
    }

    [Fact]
    public void The_pause_button_freezes_the_game_and_asks_for_the_pause_view()
    {
        using var f = new GameSandbox();
        f.Load();
        // Clicks at the button's place on the screen, so the request passes through input handling
        // and not through a direct call.
        f.Host.Click(f.ToScreen(BallScene.PausePosition));
        Assert.True(f.Logic.IsPause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("pause", f.Shell.Calls);
    }

    [Fact]
    public void The_speed_up_button_shows_when_a_volley_lasts_speeds_the_game_up_and_goes_with_the_next_line()
    {
        var config = GameSandbox.Config(initStep: 12);
        // Shortens the wait to one second; it has to be set before the sandbox takes the
        // configuration.
        config.SpeedUpTime = 1f;
        using var f = new GameSandbox(config: config);
        f.Load();
        Assert.True(f.RunUntilReady());
        var button = f.Logic.obj_skip!;
        Assert.False(button.ActiveSelf);
        f.Fire(new Vector2(0.2f, -1f));
        // The wait is measured from the end of shooting: the button is still hidden 0.9 seconds
        // later and visible after 1.1.
        Assert.True(f.Host.RunUntil(() => !f.Shooter.IsShooting, 5f));
        f.Host.Run(0.9f);
        Assert.False(button.ActiveSelf);
        f.Host.Run(0.2f);
        // Separates two causes of failure: if the round had already ended, a hidden button would
        // say nothing about the delay.
        Assert.True(f.Logic.StepTime > 1f, "the round ended before the button was due");
        Assert.True(button.ActiveSelf);

        f.Host.Click(f.ToScreen(BallScene.SpeedUpPosition));
        Assert.Equal(2.5f, Time.TimeScale);
        // StepTime falls below zero when the round is over; one more step then restores normal
        // speed and hides the button.
        Assert.True(f.Host.RunUntil(() => f.Logic.StepTime < 0f, 60f), "the round did not end");
        f.Host.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(button.ActiveSelf);
    }
}
