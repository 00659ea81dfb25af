/*
 * Builds the house-ad dialog as scene objects and hands its parts to an ADView through fields.
 * Build takes the root and card from ShellDialog, draws the pages into one shared picture area,
 * then sets arrows, dots and buttons around it. Each page method starts from Page, which lays out
 * the coloured field and texts and returns an art area for that page's own shapes. Pages, links
 * and dots run in parallel: the same index in each array means the same page, so a new page needs
 * an entry in each.
 */
using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Screens;

/// <summary>
/// The layout of the house-ad screen: a card with one drawn page at a time (the classic mode, the timed
/// challenge, the score server's leaderboard), arrows to page, dots for the pages, a button that follows
/// the page's link, and two ways to close.
/// </summary>
public static class HouseAdPanel
{
    /// <summary>
    /// These paths end in the names Build gives the parts on the card; rename a part there and its
    /// path here must change with it.
    /// </summary>
    public const string LeftPath = ShellDialog.CardPath + "/Left";
    public const string RightPath = ShellDialog.CardPath + "/Right";
    public const string GoPath = ShellDialog.CardPath + "/Go";
    public const string CornerClosePath = ShellDialog.CardPath + "/X";
    private static readonly Vector2 s_page = new(280f, 330f);

    public static SceneObject Build()
    {
        // The root carries the ViewType's own name, so renaming that enum member renames the
        // object too.
        var (root, card) = ShellDialog.Build(nameof(ViewType.AD), "ui_ad_title", 560f);
        var pic = ShellUi.Place(card, "Pic", ShellUi.Top, new Vector2(0f, -66f), s_page);
        var pages = new[]
        {
            ClassicPage(pic),
            TimedPage(pic),
            LeaderboardPage(pic),
        };
        var view = root.AddComponent<ADView>();
        // The page arrays follow the order classic, timed, leaderboard. Reordering one without the
        // other would pair a page with another page's link.
        view.objPic = pic;
        view.lstSpriteGoogle = pages;
        view.lstGoogle = [ADView.ClassicLink, ADView.TimedLink, ADView.LeaderboardLink];
        // The picture spans 66 to 396 below the card's top, so its middle is at 231. On a card 560
        // high that is 49 above the card's middle, and the offset of 50 sets the arrows level with
        // it.
        view.Left = Arrow(card, "Left", ShellUi.Left, new Vector2(4f, 50f), "‹");
        view.Right = Arrow(card, "Right", ShellUi.Right, new Vector2(-4f, 50f), "›");
        view.lstDot = Dots(card, pages.Length);
        // The unlit colour is the one Dots builds with, so a dot looks the same before the view
        // first colours it.
        view.DotColor = Palette.Neutral;
        view.DotLitColor = Palette.Gold;
        view.objGo = ShellDialog.StackedButton(card, "Go", 1, Palette.Teal, "ui_ad_go");
        view.objClose = ShellDialog.StackedButton(card, "Close", 0, Palette.Neutral, "ui_close");
        view.objClose1 = ShellDialog.CloseButton(card, "X");
        return root;
    }

    private static SceneObject Arrow(SceneObject card, string name, Vector2 anchor, Vector2 position, string glyph)
    {
        var button = ShellUi.Place(card, name, anchor, position, new Vector2(30f, 64f));
        ShellUi.Fill(button, Palette.Neutral, radius: 12f);
        button.AddComponent<PressFeedback>();
        // The glyph is set as plain text and not localised, as it reads the same in each language.
        ShellUi.Label(button, "Text", ShellUi.Center, new Vector2(0f, 2f), new Vector2(28f, 60f), 34f, Palette.Text, bold: true).Value = glyph;
        return button;
    }

    private static Image[] Dots(SceneObject card, int count)
    {
        var dots = new Image[count];
        for (int i = 0; i < count; i++)
            dots[i] = ShellUi.Decor(card, "Dot" + i, ShellUi.Top, new Vector2((i - (count - 1) * 0.5f) * 18f, -404f), new Vector2(10f, 10f), Palette.Neutral, SpriteShape.Circle);
        return dots;
    }

    /// <summary>A page: its own colour field, a picture drawn on it, a headline and a line of text.</summary>
    private static (SceneObject Page, SceneObject Art) Page(SceneObject pic, string name, Color field, string titleKey, string bodyKey)
    {
        var page = ShellUi.Stretch(pic, name);
        ShellUi.Fill(page, field, radius: 18f).RaycastTarget = false;
        var art = ShellUi.Place(page, "Art", ShellUi.Top, new Vector2(0f, -14f), new Vector2(250f, 180f));
        ShellUi.Localise(ShellUi.Label(page, "Headline", ShellUi.Top, new Vector2(0f, -202f), new Vector2(256f, 34f), 24f, Palette.Text, bold: true), titleKey);
        var body = ShellUi.Label(page, "Body", ShellUi.Top, new Vector2(0f, -240f), new Vector2(250f, 76f), 15f, new Color(1f, 1f, 1f, 0.86f));
        body.WordWrap = true;
        ShellUi.Localise(body, bodyKey);
        // Pages fill the same area, so each starts hidden; left active, they would cover one
        // another until one is chosen.
        page.SetActive(false);
        return (page, art);
    }

    /// <summary>A volley fanning out from the launcher into a wall of numbered boxes.</summary>
    private static SceneObject ClassicPage(SceneObject pic)
    {
        var (page, art) = Page(pic, "Classic", Palette.AdClassic, "ui_ad_classic_title", "ui_ad_classic_body");
        int[] values = [12, 7, 25, 3, 18, 9, 30, 14];
        for (int i = 0; i < values.Length; i++)
        {
            // Four boxes to a row: the column is i % 4 and the row i / 4. Box 5 is column 1 of row
            // 1, so it lands at x = -32, y = -10. Boxes of 46 leave gaps of 18 across and 10 down.
            float x = -96f + (i % 4) * 64f;
            float y = 46f - (i / 4) * 56f;
            var box = ShellUi.Decor(art, "Box" + i, ShellUi.Center, new Vector2(x, y), new Vector2(46f, 46f), Palette.Boxes[i % Palette.Boxes.Length], radius: 9f).Object;
            ShellUi.Label(box, "Value", ShellUi.Center, Vector2.Zero, new Vector2(42f, 42f), 18f, Palette.TextDark, bold: true).Value = values[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < 5; i++)
            ShellUi.Decor(art, "Ball" + i, ShellUi.Bottom, new Vector2(-40f + i * 20f, 14f + (i % 2) * 10f), new Vector2(12f, 12f), Palette.Text, SpriteShape.Circle);
        ShellUi.Decor(art, "Launcher", ShellUi.Bottom, new Vector2(0f, -2f), new Vector2(40f, 14f), Palette.Gold, radius: 7f);
        return page;
    }

    /// <summary>A clock face over a rising column of boxes.</summary>
    private static SceneObject TimedPage(SceneObject pic)
    {
        var (page, art) = Page(pic, "Timed", Palette.AdTimed, "ui_ad_timed_title", "ui_ad_timed_body");
        var face = ShellUi.Decor(art, "Clock", ShellUi.Center, new Vector2(-50f, 10f), new Vector2(130f, 130f), Palette.Text, SpriteShape.Circle).Object;
        // Laid over the 130 wide face, this 112 wide disc leaves a ring of 9 showing around it.
        ShellUi.Decor(face, "Rim", ShellUi.Center, Vector2.Zero, new Vector2(112f, 112f), Palette.Teal, SpriteShape.Circle);
        // Each hand reaches 2 past the clock's centre (this one spans -2 to 38 upwards), and the
        // pin, added after them, covers where they meet.
        ShellUi.Decor(face, "Hour", ShellUi.Center, new Vector2(0f, 18f), new Vector2(8f, 40f), Palette.Text, radius: 4f);
        ShellUi.Decor(face, "Minute", ShellUi.Center, new Vector2(20f, 0f), new Vector2(44f, 6f), Palette.Gold, radius: 3f);
        ShellUi.Decor(face, "Pin", ShellUi.Center, Vector2.Zero, new Vector2(14f, 14f), Palette.Coral, SpriteShape.Circle);
        for (int i = 0; i < 4; i++)
            ShellUi.Decor(art, "Rise" + i, ShellUi.Center, new Vector2(72f, -66f + i * 44f), new Vector2(40f, 36f), Palette.Boxes[(i + 1) % Palette.Boxes.Length], radius: 8f);
        ShellUi.Decor(art, "Up", ShellUi.Center, new Vector2(112f, 0f), new Vector2(14f, 120f), Palette.Gold, SpriteShape.Arrow);
        return page;
    }

    /// <summary>A podium of three with a crown over the winner.</summary>
    private static SceneObject LeaderboardPage(SceneObject pic)
    {
        var (page, art) = Page(pic, "Leaderboard", Palette.AdLeaderboard, "ui_ad_rank_title", "ui_ad_rank_body");
        (float X, float Height, Color Color, string Place)[] steps =
        [
            (-76f, 70f, Palette.Violet, "2"),
            (0f, 104f, Palette.Gold, "1"),
            (76f, 50f, Palette.Coral, "3"),
        ];
        foreach (var (x, height, color, place) in steps)
        {
            var step = ShellUi.Decor(art, "Step" + place, ShellUi.Bottom, new Vector2(x, 0f), new Vector2(70f, height), color, radius: 8f).Object;
            ShellUi.Label(step, "Place", ShellUi.Top, new Vector2(0f, -6f), new Vector2(60f, 32f), 26f, Palette.TextDark, bold: true).Value = place;
            // Each head stands 8 above its own step, whatever the height.
            ShellUi.Decor(art, "Head" + place, ShellUi.Bottom, new Vector2(x, height + 8f), new Vector2(30f, 30f), Palette.Text, SpriteShape.Circle);
        }
        // The winner's head ends at 104 + 8 + 30 = 142, so 150 leaves 8 below the crown. Change
        // the winner's height and this number must follow.
        ShellUi.Decor(art, "Crown", ShellUi.Bottom, new Vector2(0f, 150f), new Vector2(34f, 22f), Palette.Gold, SpriteShape.Triangle);
        return page;
    }
}
