/*
 * Builds the ranking view's object tree in code and hands its labels, buttons and rows to the
 * `RankView` it adds to the root. `Build` is the entry: it makes the card, then calls `Pill`,
 * `ModeSwitch` and `Rows` for its sections. Nothing here fetches or fills in a ranking; `RankView`
 * does that when it opens, through each row's `RankItem.SetInfo`. The object names given here are
 * also lookup keys, for the path constants and for `RankItem`, so a name and its path must change
 * together.
 */
using System.Globalization;
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.Services;

/// <summary>
/// The layout of the ranking view: the title with the player's classic best, the mode shown and the switch
/// to the other one, ten rows, the player's best in the mode shown, and the close button.
/// </summary>
public static class RankPanel
{
    public const int RowCount = 10;
    /// <summary>
    /// These paths repeat the names passed to `ShellUi` below ("Rows", "Switch/time",
    /// "Self/score"); renaming an object there breaks its path without a compile error.
    /// </summary>
    public const string RowsPath = ShellDialog.CardPath + "/Rows";
    public const string SwitchToTimedPath = ShellDialog.CardPath + "/Switch/time";
    public const string SwitchToCommonPath = ShellDialog.CardPath + "/Switch/common";
    public const string SelfScorePath = ShellDialog.CardPath + "/Self/score";
    public const string MyBestPath = ShellDialog.CardPath + "/MyBest/score";
    public const string HintPath = ShellDialog.CardPath + "/Hint";
    private const float RowHeight = 34f;
    private const float RowGap = 4f;
    private static readonly Vector2 s_card = new(340f, 640f);

    /// <summary>
    /// Sections sit at fixed offsets from the card's top: Self at -62, Switch at -96, Rows from
    /// -140, MyBest at -528. None moves by itself when another grows.
    /// </summary>
    public static SceneObject Build()
    {
        var root = ShellDialog.ViewRoot(nameof(ViewType.Rank));
        ShellUi.Backdrop(root, Palette.Background);
        var card = ShellUi.Place(ShellUi.Stretch(root, "Integrated"), "Card", ShellUi.Center, Vector2.Zero, s_card);
        ShellUi.Card(card, Palette.Card, 22f);
        ShellUi.Decor(card, "Accent", ShellUi.Top, new Vector2(0f, -12f), new Vector2(44f, 4f), Palette.Teal, SpriteShape.Box);
        ShellUi.Localise(ShellUi.Label(card, "Title", ShellUi.Top, new Vector2(0f, -22f), new Vector2(290f, 36f), 26f, Palette.Text, bold: true), "ui_rank_title");

        // `RankView.OnAwake` wires a button only if its field is set by then, and skips a null one
        // silently.
        var view = root.AddComponent<RankView>();
        view._self_score = Pill(card, "Self", new Vector2(0f, -62f), "ui_rank_self", Palette.Gold);
        var (caption, toTimed, toCommon) = ModeSwitch(card);
        view._mode_caption = caption;
        view._obj_time = toTimed;
        view._obj_common = toCommon;
        view._rank_lst = Rows(card);
        // Lies within the area of the rows, which is no clash: `RankView.ShowHint` hides the rows'
        // holder whenever it shows the hint.
        view.Hint = ShellUi.Label(card, "Hint", ShellUi.Top, new Vector2(0f, -240f), new Vector2(290f, 60f), 17f, Palette.TextSoft);
        view._my_best = Pill(card, "MyBest", new Vector2(0f, -528f), "ui_rank_my_best", Palette.Teal);
        view._close_btn = ShellDialog.StackedButton(card, "Close", 0, Palette.Coral, "ui_back");
        return root;
    }

    /// <summary>A caption and a number side by side; the number label is returned.</summary>
    private static Text Pill(SceneObject card, string name, Vector2 position, string captionKey, Color accent)
    {
        // The score must stay a direct child of this holder: `RankView.SetType` hides the score's
        // parent to take the whole "Self" pill, caption included, off the timed ranking.
        var pill = ShellUi.Place(card, name, ShellUi.Top, position, new Vector2(300f, 28f));
        ShellUi.Localise(ShellUi.Label(pill, "caption", ShellUi.Left, new Vector2(6f, 0f), new Vector2(200f, 26f), 15f, Palette.TextSoft, TextAnchor.MiddleLeft), captionKey);
        var score = ShellUi.Label(pill, "score", ShellUi.Right, new Vector2(-6f, 0f), new Vector2(100f, 26f), 18f, accent, TextAnchor.MiddleRight, bold: true);
        score.Value = "0";
        return score;
    }

    private static (Text Caption, SceneObject ToTimed, SceneObject ToCommon) ModeSwitch(SceneObject card)
    {
        var line = ShellUi.Place(card, "Switch", ShellUi.Top, new Vector2(0f, -96f), new Vector2(300f, 34f));
        var caption = ShellUi.Label(line, "mode", ShellUi.Left, new Vector2(6f, 0f), new Vector2(140f, 30f), 20f, Palette.Text, TextAnchor.MiddleLeft, bold: true);
        // Both buttons take the same place; `RankView.SetType` activates the one that leads to the
        // other mode and hides its twin.
        var toTimed = ShellUi.Button(line, "time", ShellUi.Right, Vector2.Zero, new Vector2(140f, 32f), Palette.Teal, "ui_rank_show_timed", 15f);
        var toCommon = ShellUi.Button(line, "common", ShellUi.Right, Vector2.Zero, new Vector2(140f, 32f), Palette.Coral, "ui_rank_show_classic", 15f);
        return (caption, toTimed, toCommon);
    }

    /// <summary>A small round play mark left of the score's plate; hidden until a verified replay backs the row.</summary>
    private static SceneObject PlayMark(SceneObject row)
    {
        var mark = ShellUi.Place(row, RankItem.PlayPath, ShellUi.Right, new Vector2(-92f, 0f), new Vector2(26f, 26f));
        ShellUi.Fill(mark, Palette.Teal, SpriteShape.Circle);
        mark.AddComponent<PressFeedback>();
        ShellUi.Label(mark, "Text", ShellUi.Center, new Vector2(1f, 0f), new Vector2(22f, 22f), 13f, Palette.TextDark, bold: true).Value = "\u25b6";
        // `RankItem.SetInfo` shows the mark only for a verified entry with a replay id above 0.
        mark.SetActive(false);
        return mark;
    }

    /// <summary>The ranking's rows, <paramref name="count"/> of them from <paramref name="top"/> down; the day's ranking has them too.</summary>
    internal static RankItem[] Rows(SceneObject card, int count = RowCount, float top = -140f)
    {
        // Ten rows take 10 * (34 + 4) = 380, so from -140 they end at -520, 8 above the "MyBest"
        // pill. `RankView` hides this holder as the parent of the first row, so rows must be its
        // direct children.
        var rows = ShellUi.Place(card, "Rows", ShellUi.Top, new Vector2(0f, top), new Vector2(310f, count * (RowHeight + RowGap)));
        var items = new RankItem[count];
        for (int i = 0; i < count; i++)
        {
            var row = ShellUi.Place(rows, "Row" + (i + 1).ToString(CultureInfo.InvariantCulture), ShellUi.Top,
                new Vector2(0f, -i * (RowHeight + RowGap)), new Vector2(310f, RowHeight));
            var face = ShellUi.Fill(row, Palette.CardLight, radius: 10f);
            // Not clickable until `RankItem.SetInfo` finds a replay behind the row.
            face.RaycastTarget = false;
            // The first three places get a colour of their own with dark digits; the rest are
            // neutral.
            var medal = i < 3 ? Palette.Boxes[i] : Palette.Neutral;
            var place = ShellUi.Decor(row, "Place", ShellUi.Left, new Vector2(6f, 0f), new Vector2(26f, 26f), medal, SpriteShape.Circle).Object;
            ShellUi.Label(place, "No", ShellUi.Center, Vector2.Zero, new Vector2(24f, 24f), 14f, i < 3 ? Palette.TextDark : Palette.Text, bold: true)
                .Value = (i + 1).ToString(CultureInfo.InvariantCulture);
            // The width equals `RankItem.NameWidth`, which `SetInfo` puts back in a row without a
            // replay; change both together.
            var name = ShellUi.Label(row, RankItem.NamePath, ShellUi.Left, new Vector2(42f, 0f), new Vector2(176f, 28f), 16f, Palette.Text, TextAnchor.MiddleLeft);
            // Names come from the server at any length, so they are held to one line, with 12 as
            // the smallest font and an ellipsis.
            name.WordWrap = false;
            name.MinFontSize = 12f;
            name.Ellipsis = true;
            // The score sits on a small plate, as the rows of stored layouts have it.
            var plate = ShellUi.Place(row, "Button", ShellUi.Right, new Vector2(-6f, 0f), new Vector2(80f, 26f));
            ShellUi.Fill(plate, Palette.Card, radius: 8f).RaycastTarget = false;
            ShellUi.Label(plate, "defen", ShellUi.Center, Vector2.Zero, new Vector2(76f, 24f), 16f, Palette.Gold, bold: true);
            // Added after the labels, because `RankItem.Awake` looks up "name" and "Button/defen"
            // and throws if either is missing.
            var item = row.AddComponent<RankItem>();
            item.Play = PlayMark(row);
            item.Face = face;
            item.FaceColor = Palette.CardLight;
            item.OwnColor = Palette.Violet;
            items[i] = item;
        }
        return items;
    }
}
