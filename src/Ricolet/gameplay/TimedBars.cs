using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// Timed mode: two thin bars under the score band that empty as the clock nears the next line (red, a
/// row of boxes beside it) and the next balls (blue, a ball beside it).
/// </summary>
public sealed class TimedBars : Behaviour
{
    public const float Width = 4.3f;
    private const float Height = 0.07f;
    public static readonly Vector2 LineBarCentre = new(0.12f, 8.22f);
    public static readonly Vector2 BallBarCentre = new(0.12f, 8.06f);

    public SpriteRenderer? LineFill;
    public SpriteRenderer? BallFill;

    /// <summary>The share of each bar still filled: the time left until the next line, and the next balls.</summary>
    public float LineLeft { get; private set; }
    public float BallsLeft { get; private set; }

    public static void Build()
    {
        var root = new SceneObject("TimedBars");
        var bars = root.AddComponent<TimedBars>();
        bars.LineFill = Bar(root, "NextLine", LineBarCentre, Palette.TimerLine, SpriteShape.Box, new Vector2(0.12f, 0.1f));
        bars.BallFill = Bar(root, "NextBalls", BallBarCentre, Palette.TimerBalls, SpriteShape.Circle, new Vector2(0.11f, 0.11f));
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

    private static SpriteRenderer Bar(SceneObject root, string name, Vector2 centre, Color color, SpriteShape icon, Vector2 iconSize)
    {
        var bar = new SceneObject(name, root);
        bar.Position = new Vector3(centre, 0f);
        var track = bar.AddComponent<SpriteRenderer>();
        track.Shape = SpriteShape.Box;
        track.Size = new Vector2(Width, Height);
        track.Color = Palette.TimerTrack;
        track.SortingOrder = 27;
        var mark = new SceneObject("Icon", bar);
        mark.LocalPosition = new Vector3(-Width * 0.5f - 0.14f, 0f, 0f);
        var glyph = mark.AddComponent<SpriteRenderer>();
        glyph.Shape = icon;
        glyph.Size = iconSize;
        glyph.Color = color;
        glyph.SortingOrder = 27;
        var fill = new SceneObject("Fill", bar).AddComponent<SpriteRenderer>();
        fill.Shape = SpriteShape.Box;
        fill.Color = color;
        fill.SortingOrder = 28;
        return fill;
    }
}
