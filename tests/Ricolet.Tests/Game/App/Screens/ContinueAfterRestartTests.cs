/*
 * Plays three rounds of a classic game through the shell's screens, quits, starts again and checks
 * that continuing restores the lines, the score and the ball count. Fire sends a shot through the
 * pointer as a player would, and ReadyToFire is the condition the host runs towards before each
 * one. Board turns the lines into text, so the state before the quit and after the restart can be
 * compared as plain lists.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.App.Ui;
using Ricolet.Board;
using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App.Screens;

public sealed class ContinueAfterRestartTests
{
    /// <summary>
    /// The pattern is also false while there is no shooter, so it can be polled before the scene
    /// has built one.
    /// </summary>
    private static bool ReadyToFire()
        => Shooter.Instance is { CurrentBall.State: BallState.WaitingForShoot, IsShooting: false };

    /// <summary>Aims from the launcher along <paramref name="direction"/> and lets go.</summary>
    private static void Fire(ShellSandbox f, Vector2 direction)
    {
        // Normalizing puts the target two world units from the launcher whatever the length of the
        // aim, so only the direction matters.
        var target = BallSceneLayout.LauncherPosition + Vector2.Normalize(direction) * 2f;
        var screen = Camera.Main!.WorldToScreenPoint(new Vector3(target, 0f));
        f.Host.PointerDown(new Vector2(screen.X, screen.Y));
        // Press and release each get a step of their own; released within the same step, the press
        // might not be seen as an aim.
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
    }

    /// <summary>Every line as its step and its items (column, whether a power-up, value), oldest first.</summary>
    private static List<string> Board()
    {
        var board = new List<string>();
        foreach (var line in BallLogic.Instance!.Lines)
        {
            // Record adds the items to the list supplied here. Types from CloneOne upwards keep
            // their names and lower ones are all written as "box", so an entry may read
            // "0.50/box/3".
            var value = new LineValue { lst_boxinfo = new List<BoxRecord>() };
            line.Record(value);
            // A rebuilt box keeps its column and value; its shape may differ.
            board.Add($"{value.step}: " + string.Join(" ", value.lst_boxinfo.Select(b =>
                $"{b.x:0.00}/{(b.type >= HitBoxType.CloneOne ? b.type.ToString() : "box")}/{b.value}")));
        }
        return board;
    }

    [Fact]
    public void A_classic_game_played_from_the_home_screen_continues_after_the_next_start()
    {
        using var f = new ShellSandbox(seed: 3);
        f.TypeName("Ada");
        f.Click(ViewType.Create, CreateRoleView.ConfirmPath);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Settle();
        Assert.True(f.GameRunning);

        Vector2[] aims = [new(-0.45f, -1f), new(0.6f, -1f), new(-0.2f, -1f)];
        foreach (var aim in aims)
        {
            Assert.True(f.Host.RunUntil(ReadyToFire, 10f), "the launcher gets ready");
            // The last line is the newest, so a higher step there shows that the round is over and
            // a new line has entered.
            int steps = BallLogic.Instance!.Lines[^1].Step;
            Fire(f, aim);
            Assert.True(f.Host.RunUntil(() => BallLogic.Instance.Lines[^1].Step > steps, 60f), "a new line enters");
            // The round's snapshot is taken once the new line has moved in.
            f.Host.Run(1f);
        }
        var board = Board();
        int score = BallLogic.Instance!.Score;
        int balls = Shooter.Instance!.Record().total_count;
        Assert.True(score > 0);
        f.Host.Runtime.SendApplicationQuit();

        f.Restart();
        Assert.Equal(ViewType.AD, f.Top);
        // After a start the ad lies over the home screen and has to be closed before the mode
        // buttons can be clicked.
        f.Click(ViewType.AD, ShellDialog.CardPath + "/Close");
        Assert.Equal("Ada", f.Label(ViewType.LoginView, LoginView.NamePath).Value);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        Assert.Equal(ViewType.ContinueRec, f.Top);
        f.Click(ViewType.ContinueRec, "Integrated/Card/OK");
        f.Settle();

        Assert.True(f.GameRunning);
        Assert.Equal(board, Board());
        Assert.Equal(score, BallLogic.Instance!.Score);
        // The balls are counted only once the launcher is ready, the same moment of the round at
        // which the restored game resumes play.
        Assert.True(f.Host.RunUntil(ReadyToFire, 10f));
        Assert.Equal(balls, Shooter.Instance!.Record().total_count);
        Assert.DoesNotContain(f.Log.Lines, l => l.Level >= LogLevel.Error);
    }
}
