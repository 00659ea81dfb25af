using Ricolet.App.Ui;
using Ricolet.Board;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;

namespace Ricolet.App.Screens;

/// <summary>Asks whether to continue the saved unfinished game of the chosen mode or to start afresh.</summary>
public sealed class ContinueRecView : BaseView, IKeyboardView
{

    public SceneObject? m_objOK;
    public SceneObject? m_objCancel;

    protected override void OnAwake()
    {
        if (m_objOK != null) OnClick(m_objOK, _ => OnOK());
        if (m_objCancel != null) OnClick(m_objCancel, _ => OnCancel());
    }

    /// <summary>The game scene rebuilds the saved game.</summary>
    public static void OnOK() => SceneManager.LoadScene(BallScene.Name);

    /// <summary>The saved game is set aside and the game scene starts a fresh one.</summary>
    public static void OnCancel()
    {
        // On disk at once: a kill before the next save must not offer the set-aside game again.
        var record = RecordMap.Instance;
        record.has_record = false;
        new RecordChange().Include(record).Commit();
        SceneManager.LoadScene(BallScene.Name);
    }

    public void OnBackKey() => UIManager.Instance.CloseTop(ViewType.ContinueRec);

    public void OnConfirmKey() => OnOK();

    public static SceneObject Build()
    {
        var (root, card) = ShellDialog.Build(nameof(ViewType.ContinueRec), "ui_continue_title", 250f);
        ShellUi.Localise(ShellDialog.Body(card, "Body", -66f, 44f), "ui_continue_body");
        var view = root.AddComponent<ContinueRecView>();
        view.m_objOK = ShellDialog.StackedButton(card, "OK", 1, Palette.Coral, "ui_continue_ok");
        view.m_objCancel = ShellDialog.StackedButton(card, "Cancel", 0, Palette.Neutral, "ui_continue_new");
        return root;
    }
}
