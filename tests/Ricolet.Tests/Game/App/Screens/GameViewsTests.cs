/*
 * Drives the pause view over a running game and checks what resuming, restarting and going home do
 * to the clock, the open views, the music and the saved game. InClassicGame gets a running game by
 * planting a save and continuing it through the screens. Buttons inside the scene are pressed by
 * world position through ClickWorld, while those of a view are clicked by path. Time.TimeScale is
 * the shared sign of a pause: 0 while the view is open and 1 once it has gone.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.App.Ui;
using Ricolet.Board;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App.Screens;

/// <summary>The pause view over a running game.</summary>
public sealed class GameViewsTests
{
    /// <summary>
    /// The saved score of 42 is not zero, so a test can tell the continued game from a fresh one.
    /// The caller owns the returned sandbox and disposes it.
    /// </summary>
    private static ShellSandbox InClassicGame(int firstStep = 5, int lastStep = 6)
    {
        var f = ShellSandbox.AtHome();
        ShellSandbox.StoreSavedGame(RecordMap.COMMON_REC, score: 42, firstStep, lastStep);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Click(ViewType.ContinueRec, "Integrated/Card/OK");
        f.Settle();
        Assert.True(f.GameRunning);
        return f;
    }

    private static void ClickWorld(ShellSandbox f, Vector2 world)
    {
        // Converts through the main camera, so a game scene with its camera must be running when
        // this is called.
        var screen = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
        f.Host.Click(new Vector2(screen.X, screen.Y));
    }

    private static void PressPause(ShellSandbox f) => ClickWorld(f, BallScene.PausePosition);

    [Fact]
    public void Resume_from_pause_runs_the_game_again()
    {
        using var f = InClassicGame();
        PressPause(f);
        Assert.Equal(ViewType.Pause, f.Top);
        Assert.Equal(0f, Time.TimeScale);
        f.Click(ViewType.Pause, ShellDialog.CardPath + "/Resume");
        Assert.False(f.IsShown(ViewType.Pause));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(BallLogic.Instance!.IsPause);
    }

    [Fact]
    public void A_press_on_the_pause_view_never_reaches_the_game_buttons_under_it()
    {
        using var f = InClassicGame();
        // The skip object is switched on first, so that it is present under the view while the
        // presses are made.
        BallLogic.Instance!.obj_skip!.SetActive(true);
        PressPause(f);
        // The pause button's position is pressed again with the view above it. A press that got
        // through could open a second pause view or change the time scale; one view and a scale of
        // 0 rule out both.
        ClickWorld(f, BallScene.PausePosition);
        ClickWorld(f, BallScene.SpeedUpPosition);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(ViewType.Pause, Assert.Single(f.Views.m_stackView).ViewType);
    }

    [Fact]
    public void Restart_from_pause_starts_the_same_mode_afresh_without_asking()
    {
        using var f = InClassicGame();
        var before = BallLogic.Instance;
        PressPause(f);
        f.Click(ViewType.Pause, ShellDialog.CardPath + "/Restart");
        f.Settle();
        Assert.True(f.GameRunning);
        // A different instance shows that the game was built anew and not just reset. Its score is
        // 0 instead of the saved 42, and the empty view stack shows that no question about
        // continuing was asked.
        Assert.NotSame(before, BallLogic.Instance);
        Assert.Equal((EGameType.Common, 0, BallLogic.INIT_LINE_COUNT), (BallLogic.Type, BallLogic.Instance!.Score, BallLogic.Instance.Lines.Count));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(f.Views.m_stackView);
    }

    [Fact]
    public void Home_from_pause_ends_the_game_and_leaves_only_the_home_screen()
    {
        using var f = InClassicGame();
        PressPause(f);
        f.Click(ViewType.Pause, ShellDialog.CardPath + "/Home");
        Assert.Null(BallLogic.Instance);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(ViewType.LoginView, Assert.Single(f.Views.m_stackView).ViewType);
    }

    [Fact]
    public void Home_from_a_timed_game_keeps_the_timed_music_until_a_classic_game_starts()
    {
        using var f = ShellSandbox.AtHome();
        f.Click(ViewType.LoginView, LoginView.TimedPath);
        f.Settle();
        var config = AudioMgr.Instance.Config;
        // The audio source is held once and its clip read at each step, so the assertions follow
        // the same music channel across the screens.
        var music = AudioMgr.s_audioSources[0];
        Assert.Equal(config.chanllenge_bg, music.Clip?.Name);
        PressPause(f);
        f.Click(ViewType.Pause, ShellDialog.CardPath + "/Home");
        // Going home neither swaps nor stops the timed track; only the start of the classic game
        // below brings the other clip back.
        Assert.Equal(config.chanllenge_bg, music.Clip?.Name);
        Assert.True(music.IsPlaying);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Settle();
        Assert.Equal(config.bg, music.Clip?.Name);
    }

    [Fact]
    public void A_game_left_for_the_home_screen_can_be_continued_after_the_next_start()
    {
        using var f = ShellSandbox.AtHome();
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Settle();
        // The game runs for a second but no ball is fired: a game without a single shot is still
        // offered again.
        f.Host.Run(1f);
        PressPause(f);
        f.Click(ViewType.Pause, ShellDialog.CardPath + "/Home");
        f.Host.Runtime.SendApplicationQuit();

        f.Restart();
        // The ad shown at the start is closed directly, as it would otherwise cover the classic
        // button.
        f.Views.CloseTop(ViewType.AD);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        Assert.Equal(ViewType.ContinueRec, f.Top);
    }
}
