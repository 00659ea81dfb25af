/*
 * Builds the pause dialog and handles the ways out of it. Build assigns the buttons and OnAwake
 * ties them to the static actions, so the assignments must be in place before it runs. The close
 * and resume buttons and both keys end in Resume.
 */
using Ricolet.App.Ui;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;
using Ricolet.Services;

namespace Ricolet.App.Screens;

/// <summary>Over a paused game: resume it, start the same mode afresh, or go back to the home screen.</summary>
public sealed class PauseView : BaseView, IKeyboardView
{

    public SceneObject? ObjClose;
    public SceneObject? ObjResume;
    public SceneObject? ObjRestart;
    public SceneObject? ObjHome;

    protected override void OnAwake()
    {
        if (ObjClose != null) OnClick(ObjClose, _ => Resume());
        if (ObjResume != null) OnClick(ObjResume, _ => Resume());
        if (ObjRestart != null) OnClick(ObjRestart, _ => Restart());
        if (ObjHome != null) OnClick(ObjHome, _ => GameFlow.BackToHome());
    }

    public static void Resume()
    {
        // Closes the dialog before time and game logic run again.
        UIManager.Instance.CloseTop(ViewType.Pause);
        Time.TimeScale = 1f;
        // The game logic may be absent, in which case closing the dialog and restoring time is
        // enough.
        if (BallLogic.Instance != null) BallLogic.Instance.IsPause = false;
    }

    public static void Restart()
    {
        GameFlow.PlayAgain();
        // The time scale is global and would carry over into the new game, so it is set back here.
        Time.TimeScale = 1f;
    }

    public void OnBackKey() => Resume();

    public void OnConfirmKey() => Resume();

    public static SceneObject Build()
    {
        var (root, card) = ShellDialog.Build(nameof(ViewType.Pause), "ui_pause_title", 264f);
        var view = root.AddComponent<PauseView>();
        view.ObjClose = ShellDialog.CloseButton(card, "Close");
        // The numbers are the buttons' places in the stack, one for each.
        view.ObjResume = ShellDialog.StackedButton(card, "Resume", 2, Palette.Coral, "ui_resume");
        view.ObjRestart = ShellDialog.StackedButton(card, "Restart", 1, Palette.Neutral, "ui_restart");
        view.ObjHome = ShellDialog.StackedButton(card, "Home", 0, Palette.Neutral, "ui_home");
        return root;
    }
}
