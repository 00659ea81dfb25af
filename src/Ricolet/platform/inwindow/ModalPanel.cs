using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.Platform.InWindow;

/// <summary>
/// An in-window modal box over everything else: a dimmed screen, a card with a title, a message and its
/// buttons. Any button closes the box, then runs its action. While it shows it takes every click (its backdrop
/// covers the window) and every key (<see cref="Confirm"/> and <see cref="Cancel"/>, which the keyboard's
/// shortcuts call before anything else), and no text field keeps the focus under it.
/// </summary>
public static class ModalPanel
{
    public const string OBJECT_NAME = "Modal";
    /// <summary>
    /// Lower than the 200 of VideoCard, which ranks above an open box.
    /// </summary>
    private const int SORT_ORDER = 100;
    private static readonly Vector2 s_cardSize = new(310f, 230f);
    private static readonly Vector2 s_buttonSize = new(124f, 44f);

    /// <summary>Whether a modal box is on screen in this run.</summary>
    public static bool IsShowing => SceneObject.Find(OBJECT_NAME) != null;

    /// <summary>Presses the box's first button (OK, or the question's confirmation), as Enter or Space does.</summary>
    public static void Confirm() => Press(first: true);

    /// <summary>Presses the box's last button (the question's cancel, or a message's only OK), as Escape does.</summary>
    public static void Cancel() => Press(first: false);

    private static void Press(bool first)
    {
        var card = SceneObject.Find(OBJECT_NAME)?.FindChild("Card");
        if (card == null) return;
        SceneObject? chosen = null;
        for (int i = 0; card.FindChild("Button" + i) is { } button; i++)
        {
            chosen = button;
            if (first) break;
        }
        if (chosen != null) EventSystem.Current.SendPointerClick(chosen);
    }

    /// <summary>Shows the box; returns its root object, which is destroyed when a button is pressed.</summary>
    public static SceneObject Show(string title, string message, params (string Caption, Action? Action)[] buttons)
    {
        // Letters typed while the box shows are not for a field under it.
        EventSystem.Current.SetSelected(null);
        var root = new SceneObject(OBJECT_NAME);
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ShellUi.ReferenceResolution;
        canvas.SortOrder = SORT_ORDER;
        ShellUi.Backdrop(root, Palette.Dim);
        var card = ShellUi.Place(root, "Card", ShellUi.Center, Vector2.Zero, s_cardSize);
        ShellUi.Card(card, Palette.Card, 20f);
        var titleLabel = ShellUi.Label(card, "Title", ShellUi.Top, new Vector2(0f, -16f), new Vector2(280f, 34f), 21f, Palette.Text, bold: true);
        titleLabel.Value = title;
        var body = ShellUi.Label(card, "Message", ShellUi.Center, new Vector2(0f, 10f), new Vector2(280f, 100f), 16f, Palette.TextSoft);
        body.Value = message;
        float gap = 14f;
        float total = buttons.Length * s_buttonSize.X + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, action) = buttons[i];
            float x = -total * 0.5f + s_buttonSize.X * 0.5f + i * (s_buttonSize.X + gap);
            var button = ShellUi.Place(card, "Button" + i, ShellUi.Bottom, new Vector2(x, 18f), s_buttonSize);
            ShellUi.Fill(button, i == 0 ? Palette.Coral : Palette.Neutral, SpriteShape.RoundedBox, 18f);
            button.AddComponent<PressFeedback>();
            var label = ShellUi.Label(button, "Text", ShellUi.Center, Vector2.Zero, s_buttonSize - new Vector2(12f, 4f), 18f, Palette.Text, bold: true);
            label.Value = caption;
            EventListener.Get(button).onClick = _ =>
            {
                root.Destroy();
                action?.Invoke();
            };
        }
        return root;
    }
}
