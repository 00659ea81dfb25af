using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;

namespace Ricolet.Platform.InWindow;

/// <summary>
/// A simulated video ad: a card drawn over everything, with a moving advert made of shapes, a countdown in
/// seconds and a close (or skip) button. While it shows, the game's time stands still and the screen
/// under it takes no press; closing it restores the time scale first, then reports.
/// </summary>
public static class VideoCard
{
    public const string OBJECT_NAME = "VideoCard";
    public const string ClosePath = "Card/Close";
    private const int SORT_ORDER = 200;
    public static readonly Vector2 CardSize = new(330f, 500f);
    public static readonly Vector2 StageSize = new(298f, 300f);

    /// <summary>Whether a video card is on screen in this run.</summary>
    public static bool IsShowing => SceneObject.Find(OBJECT_NAME) != null;

    /// <param name="onCountdownEnd">Runs once when the countdown has run out, even if the card stays open.</param>
    /// <param name="onClosed">Runs when the player closes or skips the card: true when the countdown had run out.</param>
    public static SceneObject Show(int seconds, VideoCardKind kind, Action? onCountdownEnd, Action<bool> onClosed)
    {
        var root = new SceneObject(OBJECT_NAME);
        root.DontDestroyOnLoad();
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        ShellUi.Backdrop(root, new Engine.Mathematics.Color(0.01f, 0.01f, 0.03f, 0.9f));
        var card = ShellUi.Place(root, "Card", ShellUi.Center, Vector2.Zero, CardSize);
        ShellUi.Card(card, Palette.Card, 20f);
        var badge = ShellUi.Place(card, "Badge", ShellUi.TopLeft, new Vector2(14f, -14f), new Vector2(64f, 24f));
        ShellUi.Fill(badge, Palette.Gold, radius: 8f).RaycastTarget = false;
        ShellUi.Label(badge, "Text", ShellUi.Center, Vector2.Zero, new Vector2(60f, 22f), 13f, Palette.TextDark, bold: true).Value = Text("ui_ad_badge");

        var stage = ShellUi.Place(card, "Stage", ShellUi.Top, new Vector2(0f, -50f), StageSize);
        ShellUi.Fill(stage, Palette.Background, radius: 14f).RaycastTarget = false;
        var motion = root.AddComponent<VideoCardMotion>();
        motion.Build(stage, seconds, kind);

        var headline = ShellUi.Label(card, "Headline", ShellUi.Top, new Vector2(0f, -358f), new Vector2(300f, 30f), 20f, Palette.Text, bold: true);
        headline.Value = Text("ui_ad_headline");
        var tagline = ShellUi.Label(card, "Tagline", ShellUi.Top, new Vector2(0f, -388f), new Vector2(300f, 22f), 14f, Palette.TextSoft);
        tagline.Value = Text("ui_ad_tagline");
        motion.Countdown = ShellUi.Label(card, "Countdown", ShellUi.Bottom, new Vector2(-60f, 22f), new Vector2(180f, 40f), 16f, Palette.Gold, TextAnchor.MiddleLeft, bold: true);

        var barBack = ShellUi.Place(card, "Bar", ShellUi.Top, new Vector2(0f, -356f + 10f), new Vector2(298f, 4f));
        ShellUi.Fill(barBack, Palette.CardLight, SpriteShape.Box).RaycastTarget = false;
        var bar = ShellUi.Place(barBack, "Fill", ShellUi.Left, Vector2.Zero, new Vector2(0f, 4f));
        ShellUi.Fill(bar, Palette.Gold, SpriteShape.Box).RaycastTarget = false;
        motion.Bar = RectTransform.Of(bar);

        float savedScale = Time.TimeScale;
        Time.TimeScale = 0f;
        void Close()
        {
            bool ranOut = motion.RanOut;
            root.DestroyImmediate();
            Time.TimeScale = savedScale;
            onClosed(ranOut);
        }
        motion.CountdownEnded = onCountdownEnd;
        var close = CardButton(card, "Close", Text("ui_ad_close"), Palette.Coral);
        EventListener.Get(close).onClick = _ => Close();
        if (kind == VideoCardKind.Skippable)
        {
            close.SetActive(false);
            var skip = CardButton(card, "Skip", Text("ui_ad_skip"), Palette.Neutral);
            EventListener.Get(skip).onClick = _ => Close();
            motion.ShowOnRunOut = close;
            motion.HideOnRunOut = skip;
        }
        motion.Refresh();
        return root;
    }

    private static SceneObject CardButton(SceneObject card, string name, string caption, Engine.Mathematics.Color face)
    {
        var button = ShellUi.Place(card, name, ShellUi.BottomRight, new Vector2(-16f, 18f), new Vector2(110f, 44f));
        ShellUi.Fill(button, face, radius: 18f);
        button.AddComponent<PressFeedback>();
        ShellUi.Label(button, "Text", ShellUi.Center, Vector2.Zero, new Vector2(100f, 38f), 18f, Palette.Text, bold: true).Value = caption;
        return button;
    }

    private static string Text(string key) => ShellTexts.Of(key).Pick();
}
