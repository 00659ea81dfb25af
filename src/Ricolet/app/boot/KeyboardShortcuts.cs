using Ricolet.Board.Widgets;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Platform.InWindow;

namespace Ricolet.App.Boot;

/// <summary>
/// The desktop player's keys. In a game, Escape or P pauses and resumes and Space presses the speed-up
/// while it shows; over any view, Escape (or P) backs out of the top view and Enter presses its main
/// button. A focused text field keeps its letters and its Enter; a drag in a game keeps Escape for the aim.
/// A modal box takes every key first: Enter or Space confirms it, Escape cancels it, and nothing reaches
/// the view or the game under it.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    protected override void Update()
    {
        bool typing = EventSystem.Current.Selected is InputField { IsFocused: true };
        bool back = Input.GetKeyDown(Key.Escape) || !typing && Input.GetKeyDown(Key.P);
        bool confirm = !typing && !Input.AltHeld && Input.GetKeyDown(Key.Enter);
        bool speedUp = !typing && Input.GetKeyDown(Key.Space);
        // Most frames press no key; a video card takes every input while it shows.
        if (!(back || confirm || speedUp) || VideoCard.IsShowing) return;
        if (ModalPanel.IsShowing)
        {
            if (Input.GetKeyDown(Key.Escape)) ModalPanel.Cancel();
            else if (confirm || speedUp) ModalPanel.Confirm();
            return;
        }
        var views = UIManager.Instance;
        var top = views.m_stackView.Count > 0 ? views.GetTopUI() : null;
        var logic = BallLogic.Instance;
        bool inGame = logic != null && SceneManager.ActiveSceneName == BallScene.Name;

        if (inGame && top == null)
        {
            if (back && !Input.GetMouseButton(0)) PauseBtn.Pause();
            if (speedUp && logic!.obj_skip is { ActiveInHierarchy: true } skip)
                skip.GetComponent<SppedBtn>()?.SpeedUp();
            return;
        }
        if (top is not IKeyboardView keyed) return;
        if (back) keyed.OnBackKey();
        else if (confirm) keyed.OnConfirmKey();
    }
}
