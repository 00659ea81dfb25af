/*
 * Presses keys and pointer buttons through the headless host and checks pausing, the speed-up,
 * cancelling an aim, the menus and typing. Tests of play start from InClassicGame, which goes
 * through the login view as a player would; the others start at home or in a new shell. Outcomes
 * are read from the top view and from shared statics such as Time.TimeScale, BallLogic.Instance
 * and Shooter.Instance, so they hold only while the test's sandbox is alive.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.Board;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App.Boot;

/// <summary>The desktop keys, pressed through the input source as the window reports them.</summary>
public sealed class KeyboardShortcutsTests
{
    /// <summary>
    /// Returns a classic game that has already run for a second. The caller owns the sandbox and
    /// disposes it.
    /// </summary>
    private static ShellSandbox InClassicGame()
    {
        var f = ShellSandbox.AtHome();
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Settle();
        Assert.True(f.GameRunning);
        f.Host.Run(1f);
        return f;
    }

    /// <summary>
    /// Layout positions are in world units but the pointer works in screen points. The conversion
    /// needs the main camera, so call this only once a game is open.
    /// </summary>
    private static Vector2 Screen(Vector2 world) => Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f)).XY();

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void Escape_or_p_pauses_and_resumes_a_game(Key key)
    {
        using var f = InClassicGame();
        f.Host.PressKey(key);
        Assert.Equal(ViewType.Pause, f.Top);
        // A pause has two halves, the stopped clock and the flag in the game logic; both must
        // change together, in each direction.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(BallLogic.Instance!.IsPause);
        f.Host.PressKey(key);
        Assert.False(f.IsShown(ViewType.Pause));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(BallLogic.Instance!.IsPause);
    }

    [Fact]
    public void Space_presses_the_speed_up_only_while_it_shows()
    {
        using var f = InClassicGame();
        f.Host.PressKey(Key.Space);
        Assert.Equal(1f, Time.TimeScale);
        // The speed-up object is shown by hand, so the test need not play until the game offers
        // it.
        BallLogic.Instance!.obj_skip!.SetActive(true);
        f.Host.PressKey(Key.Space);
        Assert.Equal(2.5f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)] // the relative scheme
    public void Escape_or_a_right_click_while_aiming_cancels_the_aim_and_the_release_fires_nothing(int sensitive)
    {
        using var f = InClassicGame();
        f.User.SetInt(UserAttrib.Sensitive, sensitive);
        var shooter = Shooter.Instance!;
        // Both ways of cancelling run in the same game, so the second pass also shows that the
        // first left the launcher usable.
        foreach (var cancel in new Action[] { () => f.Host.PressKey(Key.Escape), () => RightClick(f) })
        {
            // The drag has to wait until a ball is ready in the launcher; five seconds is the
            // limit before the test fails.
            Assert.True(f.Host.RunUntil(() => shooter.CurrentBall is { State: BallState.WaitingForShoot }, 5f));
            f.Host.PointerDown(Screen(BallSceneLayout.LauncherPosition + new Vector2(-1f, -2f)));
            f.Host.Step();
            f.Host.Step();
            Assert.True(shooter.IsAiming);
            cancel();
            Assert.False(shooter.IsAiming);
            Assert.False(f.IsShown(ViewType.Pause), "Escape during a drag is the aim's, not the pause's");
            // The pointer stays down for one more step after the cancel, so an aim taken up again
            // from the held button would fire on the release and be caught below.
            f.Host.Step();
            f.Host.PointerUp();
            f.Host.Run(0.5f);
            // Both states are checked, so a ball fails the test whether it is being fired or has
            // already left.
            Assert.DoesNotContain(shooter.Balls, b => b.State is BallState.Shooting or BallState.Shooted);
        }

        // The next drag aims and fires as ever.
        f.Host.Drag(Screen(BallSceneLayout.LauncherPosition + new Vector2(-1f, -2f)), Screen(BallSceneLayout.LauncherPosition + new Vector2(-1.2f, -2f)), 3);
        f.Host.Step();
        Assert.Contains(shooter.Balls, b => b.State is BallState.Shooting or BallState.Shooted);
    }

    [Fact]
    public void Over_the_menus_enter_presses_the_main_button_and_escape_backs_out()
    {
        using var f = ShellSandbox.AtHome();
        // The stored record makes the classic button ask whether to continue. Its score of 42
        // shows at the end that this record was loaded and not a new game.
        ShellSandbox.StoreSavedGame(RecordMap.COMMON_REC, score: 42);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        Assert.Equal(ViewType.ContinueRec, f.Top);
        f.Host.PressKey(Key.Escape);
        Assert.Equal(ViewType.LoginView, f.Top);

        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Host.Runtime.Input.AltHeld = true;        // Alt+Enter is the window's fullscreen key
        f.Host.PressKey(Key.Enter);
        // Alt is let go before the next Enter, which must arrive as a plain key press to continue
        // the game.
        f.Host.Runtime.Input.AltHeld = false;
        Assert.Equal(ViewType.ContinueRec, f.Top);
        f.Host.PressKey(Key.Enter);
        f.Settle();
        Assert.True(f.GameRunning);
        Assert.Equal(42, BallLogic.Instance!.Score);
    }

    [Fact]
    public void Letters_go_to_a_focused_field_not_to_the_shortcuts()
    {
        using var f = new ShellSandbox();
        // A typed letter arrives twice, as text and as a key. P is also the pause key, so the test
        // sends both and expects only the field to react.
        f.Host.Runtime.Input.TypedText.Append('P');
        f.Host.PressKey(Key.P);
        Assert.Equal("P", f.Part(ViewType.Create, CreateRoleView.InputPath).GetComponent<InputField>()!.Text);
        Assert.Equal(ViewType.Create, f.Top);
    }

    private static void RightClick(ShellSandbox f)
    {
        // The button is held for exactly one step, so that step sees the press and the next one
        // sees the release.
        f.Host.Runtime.Input.SecondaryHeld = true;
        f.Host.Step();
        f.Host.Runtime.Input.SecondaryHeld = false;
    }
}
