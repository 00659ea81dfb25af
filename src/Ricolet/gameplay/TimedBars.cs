using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// Timed mode: two thin bars in the score band, under the day's best, that empty as the clock nears the next
/// line (red, a box beside it) and the next balls (blue, a ball beside it), each named at its right end.
/// </summary>
public sealed class TimedBars : Behaviour
{
    public const float Width = 3.2f;
    private const float Height = 0.07f;
    private const float LegendSize = 0.24f;
    public static readonly Vector2 LineBarCentre = new(-0.35f, 8.24f);
    public static readonly Vector2 BallBarCentre = new(-0.35f, 8.06f);

    public SpriteRenderer? LineFill;
    public SpriteRenderer? BallFill;

    /// <summary>The share of each bar still filled: the time left until the next line, and the next balls.</summary>
    public float LineLeft { get; private set; }
    public float BallsLeft { get; private set; }

    public static void Build()
    {
        var root = new SceneObject("TimedBars");
        var bars = root.AddComponent<TimedBars>();
        bars.LineFill = Bar(root, "NextLine", LineBarCentre, Palette.TimerLine, SpriteShape.Box, new Vector2(0.12f, 0.1f), "ui_timer_line");
        bars.BallFill = Bar(root, "NextBalls", BallBarCentre, Palette.TimerBalls, SpriteShape.Circle, new Vector2(0.11f, 0.11f), "ui_timer_balls");
        root.SetActive(BallLogic.Type == EGameType.Time);
    }

    protected override void Update()
    {
        var logic = BallLogic.Instance;
        if (logic == null) return;
        LineLeft = 1f - logic.NextLineProgress;
        BallsLeft = 1f - (Shooter.Instance?.NextBallsProgress ?? 0f);
        Fill(LineFill, LineLeft);
        Fill(BallFill, BallsLeft);
    }

    /// <summary>Fills from the left edge: the bar's centre moves with its width.</summary>
    private static void Fill(SpriteRenderer? fill, float share)
    {
        if (fill == null) return;
        float w = Width * share;
        fill.Size = new Vector2(w, Height);
        fill.Object.LocalPosition = new Vector3((w - Width) * 0.5f, 0f, 0f);
    }

    private static SpriteRenderer Bar(SceneObject root, string name, Vector2 centre, Color color, SpriteShape icon, Vector2 iconSize, string legendKey)
    {
        var bar = new SceneObject(name, root);
        bar.Position = new Vector3(centre, 0f);
        var track = bar.AddComponent<SpriteRenderer>();
        track.Shape = SpriteShape.Box;
        track.Size = new Vector2(Width, Height);
        track.Color = Palette.TimerTrack;
        track.SortingOrder = 29;
        var mark = new SceneObject("Icon", bar);
        mark.LocalPosition = new Vector3(-Width * 0.5f - 0.14f, 0f, 0f);
        var glyph = mark.AddComponent<SpriteRenderer>();
        glyph.Shape = icon;
        glyph.Size = iconSize;
        glyph.Color = color;
        glyph.SortingOrder = 29;
        var legend = new SceneObject("Legend", bar);
        legend.LocalPosition = new Vector3(Width * 0.5f + 0.12f, 0f, 0f);
        var words = legend.AddComponent<TextMesh>();
        words.Text = ShellTexts.Of(legendKey).Pick();
        words.CharacterSize = LegendSize;
        words.Anchor = TextAnchor.MiddleLeft;
        words.Color = Palette.TextSoft;
        words.Bold = true;
        words.SortingOrder = 30;
        var fill = new SceneObject("Fill", bar).AddComponent<SpriteRenderer>();
        fill.Shape = SpriteShape.Box;
        fill.Color = color;
        fill.SortingOrder = 30;
        return fill;
    }
}
