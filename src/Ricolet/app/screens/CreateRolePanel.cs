/*
 * Builds the object tree of the name entry and hands it to CreateRoleView, which supplies the
 * behaviour. The two are tied by object names: CreateRoleView.OnAwake looks its parts up by paths
 * such as "Integrated/all/event/xiugai", so renaming or re-nesting a part here means changing the
 * matching path constant there. Build lays out the card from top to bottom, NameField adds the
 * text input, and the view component goes on the root last.
 */
using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Screens;

/// <summary>The layout of the name entry: a card with an avatar, the name field, and edit and confirm buttons.</summary>
public static class CreateRolePanel
{
    /// <summary>
    /// Two buttons 132 wide in the 284-wide row leave a gap of 20 between them.
    /// </summary>
    private static readonly Vector2 s_buttonSize = new(132f, 46f);
    /// <summary>A long name shrinks no further than this, then is cut with an ellipsis.</summary>
    private const float ReadableNameSize = 17f;

    public static SceneObject Build()
    {
        var root = ShellDialog.ViewRoot(nameof(ViewType.Create));
        ShellUi.Backdrop(root, Palette.Background);
        var all = ShellUi.Place(ShellUi.Stretch(root, "Integrated"), "all", ShellUi.Center, new Vector2(0f, 10f), new Vector2(320f, 300f));
        ShellUi.Card(all, Palette.Card, 24f);
        ShellUi.Decor(all, "AvatarRing", ShellUi.Top, new Vector2(0f, 42f), new Vector2(84f, 84f), Palette.Card, SpriteShape.Circle);
        ShellUi.Decor(all, "Avatar", ShellUi.Top, new Vector2(0f, 36f), new Vector2(72f, 72f), Palette.Violet, SpriteShape.Circle);
        ShellUi.Decor(all, "Head", ShellUi.Top, new Vector2(0f, 22f), new Vector2(26f, 26f), Palette.Text, SpriteShape.Circle);
        ShellUi.Decor(all, "Shoulders", ShellUi.Top, new Vector2(0f, -6f), new Vector2(40f, 18f), Palette.Text, radius: 9f);
        // Gets no text key here, because OnOpenView picks the naming or the renaming title each
        // time the view opens.
        ShellUi.Label(all, "Title", ShellUi.Top, new Vector2(0f, -52f), new Vector2(290f, 34f), 24f, Palette.Text, bold: true);
        ShellUi.Localise(ShellUi.Label(all, "Hint", ShellUi.Top, new Vector2(0f, -88f), new Vector2(290f, 20f), 14f, Palette.TextSoft), "ui_name_hint");

        var row = ShellUi.Place(all, "event", ShellUi.Bottom, new Vector2(0f, 30f), new Vector2(284f, 120f));
        NameField(row);
        ShellUi.Button(row, "xiugai", ShellUi.BottomLeft, Vector2.Zero, s_buttonSize, Palette.Neutral, "ui_name_edit");
        ShellUi.Button(row, "shiyong", ShellUi.BottomRight, Vector2.Zero, s_buttonSize, Palette.Coral, "ui_name_ok");

        // Starts hidden; OnClickUse shows it when a name has nothing visible, and the next change
        // of the text hides it again.
        var error = ShellUi.Localise(ShellUi.Label(all, "Error", ShellUi.Bottom, new Vector2(0f, 8f), new Vector2(280f, 18f), 13f, Palette.Pink), "ui_name_empty");
        error.Object.SetActive(false);
        ShellDialog.CloseButton(all, "shutdown");

        root.AddComponent<CreateRoleView>();
        return root;
    }

    /// <summary>
    /// The InputField must sit on "Image" itself: CreateRoleView reads it from that object and
    /// throws if it is missing. Text starts at size 22 on one line.
    /// </summary>
    private static void NameField(SceneObject row)
    {
        var box = ShellUi.Place(row, "Image", ShellUi.Top, Vector2.Zero, new Vector2(284f, 54f));
        var face = ShellUi.Fill(box, Palette.Background, radius: 14f);
        face.OutlineWidth = 2f;
        face.OutlineColor = Palette.Violet;
        var text = ShellUi.Label(box, "Text", ShellUi.Center, Vector2.Zero, new Vector2(260f, 40f), 22f, Palette.Text, bold: true);
        text.WordWrap = false;
        text.MinFontSize = ReadableNameSize;
        text.Ellipsis = true;
        var placeholder = ShellUi.Localise(ShellUi.Label(box, "Placeholder", ShellUi.Center, Vector2.Zero, new Vector2(260f, 40f), 20f, Palette.TextSoft), "ui_name_placeholder");
        var field = box.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
    }
}
