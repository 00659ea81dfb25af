/*
 * Shows the rules on a card and leads back to the home screen. Build creates the card and stores
 * its button in the view; the button, the back key and the confirm key all leave by opening
 * LoginView with CloseType.One.
 */
using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;

namespace Ricolet.App.Screens;

/// <summary>The rules of the game; it takes the home screen's place while open.</summary>
public sealed class HelpView : BaseView, IKeyboardView
{

    /// <summary>
    /// Set by Build; while it is null, OnAwake wires no click and only the keys leave the view.
    /// </summary>
    public SceneObject? objclose;

    protected override void OnAwake()
    {
        if (objclose != null) OnClick(objclose, _ => UIManager.Instance.OpenView(ViewType.LoginView, CloseType.One, null));
    }

    public void OnBackKey() => UIManager.Instance.OpenView(ViewType.LoginView, CloseType.One, null);

    public void OnConfirmKey() => OnBackKey();

    public static SceneObject Build()
    {
        var root = ShellDialog.ViewRoot(nameof(ViewType.Help));
        ShellUi.Backdrop(root, Palette.Background);
        var card = ShellUi.Place(ShellUi.Stretch(root, "Integrated"), "Card", ShellUi.Center, new Vector2(0f, 10f), new Vector2(330f, 470f));
        ShellUi.Card(card, Palette.Card, 22f);
        ShellUi.Localise(ShellUi.Label(card, "Title", ShellUi.Top, new Vector2(0f, -22f), new Vector2(290f, 36f), 26f, Palette.Text, bold: true), "ui_help_title");
        // Squares 20 wide stand 28 apart, from x = -56; the third lands on 0, so the row is
        // centred only for five colours.
        for (int i = 0; i < Palette.Boxes.Length; i++)
            ShellUi.Decor(card, "Box" + i, ShellUi.Top, new Vector2(-56f + i * 28f, -70f), new Vector2(20f, 20f), Palette.Boxes[i], radius: 5f);
        var body = ShellDialog.Body(card, "Body", -100f, 210f, 17f);
        body.Alignment = TextAnchor.UpperLeft;
        body.Color = Palette.Text;
        ShellUi.Localise(body, "ui_help_body");
        // The rules text starts at -100 and is 210 high, so it ends at -310, 8 above this one.
        var keys = ShellDialog.Body(card, "Keys", -318f, 76f, 13f);
        keys.Alignment = TextAnchor.UpperLeft;
        ShellUi.Localise(keys, "ui_help_keys");
        var view = root.AddComponent<HelpView>();
        view.objclose = ShellDialog.StackedButton(card, "Close", 0, Palette.Coral, "ui_back");
        return root;
    }
}
