/*
 * Builds the object tree of the day's challenge card and hands its changing parts to a DailyView
 * on the root. Only the fixed texts are set here, by key; the view fills in the day, status, hint,
 * play caption and rows each time it shows the card. Nothing here reads the challenge or the
 * ranking, so the card can be built before either is known.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;

namespace Ricolet.Services;

/// <summary>
/// The layout of the day's challenge card: its title and day, what the next game is to the day's ranking, the
/// day's ranking, the button that plays and the way back. It is the ranking view's card, with its rows.
/// </summary>
public static class DailyPanel
{
    /// <summary>
    /// The view blanks rows beyond the ranking's end and leaves out entries past this count.
    /// </summary>
    public const int RowCount = 8;
    /// <summary>
    /// These paths end in the child names given in Build, so a name must change in both places.
    /// </summary>
    public const string PlayPath = ShellDialog.CardPath + "/Play";
    public const string BackPath = ShellDialog.CardPath + "/Back";
    public const string StatusPath = ShellDialog.CardPath + "/Status";
    private static readonly Vector2 s_card = new(340f, 640f);

    public static SceneObject Build()
    {
        var root = ShellDialog.ViewRoot(nameof(ViewType.Daily));
        ShellUi.Backdrop(root, Palette.Background);
        var card = ShellUi.Place(ShellUi.Stretch(root, "Integrated"), "Card", ShellUi.Center, Vector2.Zero, s_card);
        ShellUi.Card(card, Palette.Card, 22f);
        ShellUi.Decor(card, "Accent", ShellUi.Top, new Vector2(0f, -12f), new Vector2(44f, 4f), Palette.Violet, SpriteShape.Box);
        ShellUi.Localise(ShellUi.Label(card, "Title", ShellUi.Top, new Vector2(0f, -22f), new Vector2(290f, 36f), 26f, Palette.Text, bold: true), "ui_daily");

        var view = root.AddComponent<DailyView>();
        view.Day = ShellUi.Label(card, "Day", ShellUi.Top, new Vector2(0f, -60f), new Vector2(290f, 22f), 16f, Palette.Gold, bold: true);
        var status = ShellUi.Place(card, "Status", ShellUi.Top, new Vector2(0f, -88f), new Vector2(300f, 52f));
        ShellUi.Fill(status, Palette.CardLight, radius: 12f).RaycastTarget = false;
        view.Status = ShellUi.Label(status, "Text", ShellUi.Center, Vector2.Zero, new Vector2(284f, 46f), 15f, Palette.Text);
        ShellUi.Localise(ShellUi.Label(card, "Caption", ShellUi.Top, new Vector2(0f, -150f), new Vector2(300f, 24f), 17f, Palette.TextSoft, TextAnchor.MiddleLeft, bold: true), "ui_daily_rank");
        view.Rows = RankPanel.Rows(card, RowCount, -180f);
        // Lies over the area of the rows, as the view shows either the hint or the rows, never
        // both.
        view.Hint = ShellUi.Label(card, "Hint", ShellUi.Top, new Vector2(0f, -260f), new Vector2(290f, 60f), 17f, Palette.TextSoft);

        // Raised by the bottom margin of 20, one button height and a gap of 12, which leaves the
        // lowest place to Back.
        var play = ShellUi.Place(card, "Play", ShellUi.Bottom, new Vector2(0f, 20f + ShellDialog.ButtonSize.Y + 12f), ShellDialog.ButtonSize);
        ShellUi.Fill(play, Palette.Violet, SpriteShape.RoundedBox, 18f);
        play.AddComponent<PressFeedback>();
        // Kept by the view because the caption depends on whether the next game is counted,
        // practice or offline, unlike Back's fixed key.
        view.PlayCaption = ShellUi.Label(play, "Text", ShellUi.Center, Vector2.Zero, ShellDialog.ButtonSize - new Vector2(16f, 6f), 20f, Palette.Text, bold: true);
        view.Play = play;
        view.Back = ShellDialog.StackedButton(card, "Back", 0, Palette.Neutral, "ui_back");
        return root;
    }
}
