/*
 * Lays out the home screen as a tree of scene objects and attaches the LoginView that runs it.
 * Build draws the backdrop, then has one helper fill each band of the screen from top to bottom
 * under a container named Integrated. LoginView gets some parts through its fields and looks up
 * the others by path, so many object names here are a contract with its path constants. The daily
 * entry's constants are shared as well, since LoginView resizes that entry each time the screen
 * opens.
 */
using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;

namespace Ricolet.App.Screens;

/// <summary>
/// The layout of the home screen: player card and coins along the top, the title art in both languages,
/// the day's bests, the two big mode buttons and a row of menu buttons along the bottom.
/// </summary>
public static class LoginPanel
{
    /// <summary>
    /// Two buttons of this height, placed at 0 and -100 in Modes, leave a gap of 14 and exactly
    /// fill the 186 high holder.
    /// </summary>
    private static readonly Vector2 s_modeSize = new(330f, 86f);
    private static readonly Vector2 s_navSize = new(78f, 58f);

    public static SceneObject Build()
    {
        var root = ShellDialog.ViewRoot(nameof(ViewType.LoginView));
        ShellUi.Backdrop(root, Palette.Background);
        // The offsets push both glows past the screen's edge, so each shows only in part.
        ShellUi.Decor(root, "GlowHigh", ShellUi.TopRight, new Vector2(90f, 80f), new Vector2(300f, 300f), Palette.BackgroundGlow, SpriteShape.Circle);
        ShellUi.Decor(root, "GlowLow", ShellUi.Left, new Vector2(-150f, -150f), new Vector2(280f, 280f), Palette.BackgroundGlow, SpriteShape.Circle);
        // Every path constant of LoginView begins with this name.
        var integrated = ShellUi.Stretch(root, "Integrated");

        PlayerCard(integrated);
        Coins(integrated);
        var (en, cn) = TitleArt(integrated);
        var (classicBest, timedBest, weekRank) = Bests(integrated);
        Modes(integrated);
        var help = ExtrasRow(integrated);
        NavigationRow(integrated);

        // LoginView's OnAwake wires the help and weekly rank clicks only if their fields are set
        // by then, so the assignments below must be done before it runs.
        var view = root.AddComponent<LoginView>();
        view.ObjEn = en;
        view.ObjCn = cn;
        view.score_classic = classicBest;
        view.score_time = timedBest;
        view.obj_help = help;
        view.obj_rank_week = weekRank;
        return root;
    }

    private static void PlayerCard(SceneObject parent)
    {
        // The whole card is the rename button, as LoginView binds its click to this object. Its
        // middle lies 42 below the top (14 + 28), level with the coin pill's (23 + 19).
        var card = ShellUi.Place(parent, "PlayerInformation", ShellUi.TopLeft, new Vector2(14f, -14f), new Vector2(224f, 56f));
        ShellUi.Card(card, Palette.Card, 28f);
        card.AddComponent<PressFeedback>();
        // Avatar, head and shoulders share a centre 28 from the card's left edge: 8 + 20, 21 + 7
        // and 17 + 11.
        ShellUi.Decor(card, "Avatar", ShellUi.Left, new Vector2(8f, 0f), new Vector2(40f, 40f), Palette.Violet, SpriteShape.Circle);
        ShellUi.Decor(card, "Head", ShellUi.Left, new Vector2(21f, 5f), new Vector2(14f, 14f), Palette.Text, SpriteShape.Circle);
        ShellUi.Decor(card, "Shoulders", ShellUi.Left, new Vector2(17f, -9f), new Vector2(22f, 10f), Palette.Text, radius: 5f);
        // LoginView finds this label as PlayerInformation/name and writes the player's name into
        // it, so it starts without text.
        var name = ShellUi.Label(card, "name", ShellUi.Left, new Vector2(58f, 8f), new Vector2(156f, 24f), 18f, Palette.Text, TextAnchor.MiddleLeft, bold: true);
        name.WordWrap = false;
        // The longest name allowed, in wide letters, fits by shrinking; the ellipsis is for what never should.
        name.MinFontSize = 12f;
        name.Ellipsis = true;
        ShellUi.Localise(ShellUi.Label(card, "hint", ShellUi.Left, new Vector2(58f, -12f), new Vector2(156f, 16f), 12f, Palette.TextSoft, TextAnchor.MiddleLeft), "ui_rename_hint");
    }

    private static void Coins(SceneObject parent)
    {
        var pill = ShellUi.Place(parent, "gold", ShellUi.TopRight, new Vector2(-14f, -23f), new Vector2(112f, 38f));
        ShellUi.Card(pill, Palette.Card, 19f);
        ShellUi.Decor(pill, "Coin", ShellUi.Left, new Vector2(6f, 0f), new Vector2(26f, 26f), Palette.Gold, SpriteShape.Circle);
        ShellUi.Decor(pill, "CoinMark", ShellUi.Left, new Vector2(13f, 0f), new Vector2(12f, 12f), Palette.Coral, SpriteShape.Diamond);
        // The label ends 12 from the right and is 68 wide, so on the 112 wide pill it begins at
        // 32, just where the coin ends.
        var amount = ShellUi.Label(pill, "name", ShellUi.Right, new Vector2(-12f, 0f), new Vector2(68f, 28f), 19f, Palette.Gold, TextAnchor.MiddleRight, bold: true);
        amount.Value = "{0}"; // the format the coin count is written through
    }

    /// <summary>The name of the game spelled in little boxes, like the board's: one variant per language.</summary>
    private static (SceneObject En, SceneObject Cn) TitleArt(SceneObject parent)
    {
        var title = ShellUi.Place(parent, "Title", ShellUi.Top, new Vector2(0f, -88f), new Vector2(350f, 112f));
        // Both variants take the same place under the title. LoginView activates one and hides the
        // other by the chosen language when the screen opens.
        var en = BoxWord(title, "En", ["R", "I", "C", "O", "L", "E", "T"], 40f, 6f, 26f);
        var cn = BoxWord(title, "Cn", ["弹", "珠", "方", "块"], 54f, 10f, 32f);
        ShellUi.Localise(ShellUi.Label(title, "Subtitle", ShellUi.Bottom, new Vector2(0f, 4f), new Vector2(320f, 22f), 15f, Palette.TextSoft), "ui_subtitle");
        return (en, cn);
    }

    private static SceneObject BoxWord(SceneObject title, string name, string[] letters, float box, float gap, float fontSize)
    {
        // Counts a gap between letters but none after the last: seven boxes of 40 with gaps of 6
        // make 280 + 36 = 316. The height adds 12 to the box, enough for the bounce of 4 up and
        // down.
        float width = letters.Length * box + (letters.Length - 1) * gap;
        var word = ShellUi.Place(title, name, ShellUi.Top, new Vector2(0f, -6f), new Vector2(width, box + 12f));
        for (int i = 0; i < letters.Length; i++)
        {
            // Starts half a box in from the word's left edge and steps by box plus gap. For a
            // width of 316 the centres run from -138 to 138 in steps of 46, so the word stays
            // centred for any letter count.
            float x = -width * 0.5f + box * 0.5f + i * (box + gap);
            float y = i % 2 == 0 ? 4f : -4f; // a little bounce along the word
            var color = Palette.Boxes[i % Palette.Boxes.Length];
            var cell = ShellUi.Decor(word, "Box" + i, ShellUi.Center, new Vector2(x, y), new Vector2(box, box), color, radius: box * 0.22f).Object;
            ShellUi.Label(cell, "Letter", ShellUi.Center, new Vector2(0f, 1f), new Vector2(box, box), fontSize, Palette.TextDark, bold: true).Value = letters[i];
        }
        return word;
    }

    private static (BestScore Classic, BestScore Timed, SceneObject WeekRank) Bests(SceneObject parent)
    {
        var most = ShellUi.Place(parent, "Most", ShellUi.Top, new Vector2(0f, -212f), new Vector2(330f, 112f));
        ShellUi.Card(most, Palette.Card, 18f);
        var today = ShellUi.Place(most, "today", ShellUi.Top, new Vector2(0f, -8f), new Vector2(306f, 24f));
        // LoginView looks up both today/Value and today/name when it wakes, though it writes to
        // neither, so these names must stay.
        ShellUi.Decor(today, "Value", ShellUi.Left, new Vector2(0f, 0f), new Vector2(14f, 14f), Palette.Gold, SpriteShape.Diamond);
        ShellUi.Localise(ShellUi.Label(today, "name", ShellUi.Left, new Vector2(20f, 0f), new Vector2(170f, 24f), 15f, Palette.TextSoft, TextAnchor.MiddleLeft, bold: true), "ui_today_best");
        // Returned to Build because LoginView holds it as a field: it opens the ranking and is
        // hidden while no score server is configured.
        var week = ShellUi.Button(today, "week", ShellUi.Right, Vector2.Zero, new Vector2(104f, 24f), Palette.Neutral, "ui_week_rank", 13f);
        // The accents repeat the colours of the matching mode buttons, coral for classic and teal
        // for timed. The rows end at 70 and 104 below the card's top, which leaves a gap of 4
        // between them and 8 at the bottom.
        var classic = BestRow(most, "classic", -40f, "ui_classic", Palette.Coral);
        var timed = BestRow(most, "time", -74f, "ui_timed", Palette.Teal);
        return (classic, timed, week);
    }

    private static BestScore BestRow(SceneObject most, string name, float y, string modeKey, Color accent)
    {
        var row = ShellUi.Place(most, name, ShellUi.Top, new Vector2(0f, y), new Vector2(306f, 30f));
        ShellUi.Fill(row, Palette.CardLight, radius: 10f).RaycastTarget = false;
        ShellUi.Decor(row, "Mark", ShellUi.Left, new Vector2(8f, 0f), new Vector2(6f, 18f), accent, radius: 3f);
        ShellUi.Localise(ShellUi.Label(row, "mode", ShellUi.Left, new Vector2(20f, 0f), new Vector2(84f, 26f), 14f, accent, TextAnchor.MiddleLeft, bold: true), modeKey);
        // A day's best may come from another player's server under a longer name: shown on one line, cut with "…".
        var holder = ShellUi.Label(row, "name", ShellUi.Left, new Vector2(106f, 0f), new Vector2(124f, 26f), 14f, Palette.TextSoft, TextAnchor.MiddleLeft);
        holder.WordWrap = false;
        holder.MinFontSize = 11f;
        holder.Ellipsis = true;
        ShellUi.Label(row, "score", ShellUi.Right, new Vector2(-10f, 0f), new Vector2(70f, 26f), 16f, Palette.Text, TextAnchor.MiddleRight, bold: true);
        // LoginView.UpdateMost fills the row through this component, giving the first score to
        // classic and the second to timed.
        return row.AddComponent<BestScore>();
    }

    private static void Modes(SceneObject parent)
    {
        var mode = ShellUi.Place(parent, "mode", ShellUi.Top, new Vector2(0f, -340f), new Vector2(330f, 186f));
        // LoginView looks up jindian and time as children of mode and throws if either is missing.
        // The other object named time, the best-score row, sits under Most, so their paths do not
        // clash.
        ModeButton(mode, "jindian", 0f, Palette.Coral, "ui_classic", "ui_classic_hint");
        ModeButton(mode, "time", -100f, Palette.Teal, "ui_timed", "ui_timed_hint");
    }

    private static void ModeButton(SceneObject mode, string name, float y, Color face, string titleKey, string hintKey)
    {
        var button = ShellUi.Place(mode, name, ShellUi.Top, new Vector2(0f, y), s_modeSize);
        ShellUi.Fill(button, face, radius: 24f);
        button.AddComponent<PressFeedback>();
        ShellUi.Localise(ShellUi.Label(button, "Text", ShellUi.Left, new Vector2(24f, 12f), new Vector2(220f, 36f), 28f, Palette.Text, TextAnchor.MiddleLeft, bold: true), titleKey);
        ShellUi.Localise(ShellUi.Label(button, "Hint", ShellUi.Left, new Vector2(24f, -18f), new Vector2(220f, 20f), 14f, new Color(1f, 1f, 1f, 0.82f), TextAnchor.MiddleLeft), hintKey);
        // The disc begins 70 from the right edge, at 260 on a button 330 wide; the texts end at
        // 244, so they stay clear of it.
        var play = ShellUi.Decor(button, "Play", ShellUi.Right, new Vector2(-20f, 0f), new Vector2(50f, 50f), new Color(1f, 1f, 1f, 0.95f), SpriteShape.Circle).Object;
        // The arrow takes the button's own face colour, so it looks cut out of the pale disc.
        ShellUi.Label(play, "Arrow", ShellUi.Center, new Vector2(2f, 1f), new Vector2(40f, 40f), 22f, face, bold: true).Value = "▶";
    }

    /// <summary>Help on the left, the day's challenge beside it, sharing on the right, just above the menu row.</summary>
    private static SceneObject ExtrasRow(SceneObject parent)
    {
        DailyEntry(parent);
        // Spans -165 to -125 around the screen's middle, which leaves 8 before the daily entry at
        // DailyLeft. Move or widen help and that constant must move too.
        var help = ShellUi.Place(parent, "help", ShellUi.Bottom, new Vector2(-145f, 92f), new Vector2(40f, 40f));
        ShellUi.Fill(help, Palette.Neutral, SpriteShape.Circle);
        help.AddComponent<PressFeedback>();
        ShellUi.Localise(ShellUi.Label(help, "Text", ShellUi.Center, Vector2.Zero, new Vector2(34f, 34f), 22f, Palette.Text, bold: true), "ui_help");
        // Spans 63 to 173, so an entry ending at DailyRightBesideShare (55) keeps 8 clear.
        // LoginView shows or hides the fx button inside, and this holder stays as it is.
        var share = ShellUi.Place(parent, "share", ShellUi.Bottom, new Vector2(118f, 92f), new Vector2(110f, 40f));
        ShellUi.Button(share, "fx", ShellUi.Center, Vector2.Zero, new Vector2(110f, 40f), Palette.Violet, "ui_share", 17f);
        return help;
    }

    /// <summary>The left edge of the day's challenge entry, beside help, and its right edges with and without sharing.</summary>
    public const float DailyLeft = -117f, DailyRightBesideShare = 55f, DailyRight = 165f;

    /// <summary>Where the entry's title starts (after the mark, or without it beside sharing), and the room it leaves to the play mark.</summary>
    public const float DailyTitleLeft = 36f, DailyTitleLeftBesideShare = 14f, DailyPlayRoom = 42f;

    /// <summary>The third way to play: a violet pill with the mode buttons' play mark, as wide as sharing leaves it.</summary>
    private static void DailyEntry(SceneObject parent)
    {
        // Built at the width it has without sharing: 165 + 117 = 282, centred at 24. Beside
        // sharing, LoginView.FitDailyEntry makes it 172 wide, centred at -31. It changes only the
        // horizontal values, so height and vertical place are decided here.
        var entry = ShellUi.Place(parent, "daily", ShellUi.Bottom, new Vector2((DailyLeft + DailyRight) * 0.5f, 92f), new Vector2(DailyRight - DailyLeft, 40f));
        ShellUi.Fill(entry, Palette.Violet, radius: 20f);
        entry.AddComponent<PressFeedback>();
        ShellUi.Decor(entry, "Mark", ShellUi.Left, new Vector2(12f, 0f), new Vector2(16f, 16f), Palette.Gold, SpriteShape.Diamond);
        // The room left for the title is 282 - 36 - 42 = 204, or 172 - 14 - 42 = 116 beside
        // sharing. FitDailyEntry repeats this sum and finds the parts as Mark and Text, so keep
        // both in step.
        var title = ShellUi.Label(entry, "Text", ShellUi.Left, new Vector2(DailyTitleLeft, 0f), new Vector2(DailyRight - DailyLeft - DailyTitleLeft - DailyPlayRoom, 30f), 17f,
            Palette.Text, TextAnchor.MiddleLeft, bold: true);
        ShellUi.Localise(title, "ui_daily");
        // Held to the right edge, so it follows when the entry is resized. It takes 35 of the 42
        // kept free by DailyPlayRoom.
        var play = ShellUi.Decor(entry, "Play", ShellUi.Right, new Vector2(-5f, 0f), new Vector2(30f, 30f), new Color(1f, 1f, 1f, 0.95f), SpriteShape.Circle).Object;
        ShellUi.Label(play, "Arrow", ShellUi.Center, new Vector2(1f, 1f), new Vector2(24f, 24f), 13f, Palette.Violet, bold: true).Value = "▶";
    }

    private static void NavigationRow(SceneObject parent)
    {
        var bottom = ShellUi.Place(parent, "bottom", ShellUi.Bottom, new Vector2(0f, 14f), new Vector2(346f, 66f));
        // Passing no shape leaves the icon's place empty, and GearIcon draws the cog into it.
        GearIcon(NavButton(bottom, "Setting", "ui_settings", Palette.Violet, null));
        NavButton(bottom, "skin", "ui_shop", Palette.Gold, SpriteShape.Diamond);
        NavButton(bottom, "ranking", "ui_leaderboard", Palette.Teal, SpriteShape.Triangle);
        NavButton(bottom, "recommend", "ui_more_games", Palette.Pink, SpriteShape.Plus);
        NavButton(bottom, "rank5", "ui_ranking", Palette.Coral, SpriteShape.Polygon);
        // NavButton puts each button at the row's centre, so spreading them is left to this
        // component. Four buttons of 78 take 312 of the 346 available; LoginView hides the ranking
        // button when it wakes, and others by settings.
        bottom.AddComponent<EvenRow>();
    }

    private static SceneObject NavButton(SceneObject row, string name, string key, Color accent, SpriteShape? icon)
    {
        var button = ShellUi.Place(row, name, ShellUi.Center, Vector2.Zero, s_navSize);
        ShellUi.Card(button, Palette.Card, 16f);
        button.AddComponent<PressFeedback>();
        var place = ShellUi.Place(button, "Icon", ShellUi.Top, new Vector2(0f, -9f), new Vector2(22f, 22f));
        // The icon takes no pointer hits of its own, so a press there is left to the button around
        // it.
        if (icon is { } shape) ShellUi.Fill(place, accent, shape).RaycastTarget = false;
        ShellUi.Localise(ShellUi.Label(button, "Text", ShellUi.Bottom, new Vector2(0f, 6f), new Vector2(s_navSize.X - 8f, 18f), 13f, Palette.Text, bold: true), key);
        // Returns the icon's place and not the button, which lets the caller draw an icon made of
        // several shapes.
        return place;
    }

    /// <summary>A cog: eight teeth (a square and a cross behind it), the wheel, and its hole.</summary>
    private static void GearIcon(SceneObject icon)
    {
        var color = Palette.Violet;
        // Half the square's diagonal is about 12, the same reach as the bars of 24, so the eight
        // teeth stand out evenly, about 2.5 past the wheel's radius of 9.5.
        ShellUi.Decor(icon, "Teeth", ShellUi.Center, Vector2.Zero, new Vector2(17f, 17f), color, SpriteShape.Box);
        ShellUi.Decor(icon, "TeethAcross", ShellUi.Center, Vector2.Zero, new Vector2(24f, 7f), color, SpriteShape.Box);
        ShellUi.Decor(icon, "TeethAlong", ShellUi.Center, Vector2.Zero, new Vector2(7f, 24f), color, SpriteShape.Box);
        ShellUi.Decor(icon, "Wheel", ShellUi.Center, Vector2.Zero, new Vector2(19f, 19f), color, SpriteShape.Circle);
        // Painted in the button's own card colour and added last, so it looks like an opening; if
        // the button's colour changes, this must change with it.
        ShellUi.Decor(icon, "Hole", ShellUi.Center, Vector2.Zero, new Vector2(8f, 8f), Palette.Card, SpriteShape.Circle);
    }
}
