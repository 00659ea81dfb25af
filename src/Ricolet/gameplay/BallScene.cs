using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Board;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// The scene "ball", built in code: the camera, the structure of <see cref="BallSceneLayout"/>, the
/// launcher with its aim preview, the driver, and over it all a band with the score, the day's best, the
/// clock and the pause button; the speed-up button below the floor.
/// </summary>
public static class BallScene
{
    public const string Name = Define.GameSceneName;
    /// <summary>Physics layer of the buttons: no ball ever touches it.</summary>
    public const int ButtonLayer = 5;

    public static readonly Vector2 CameraCenter = new(0f, 3f);
    public const float CameraSize = 6.7f;
    public static readonly Vector2 ScorePosition = new(0f, 9.2f);
    /// <summary>Under the score: the day's best of the mode, holder left of the crown, score right of it.</summary>
    public static readonly Vector2 BestPosition = new(0f, 8.6f);
    public static readonly Vector2 ClockPosition = new(-2.6f, 9.2f);
    public static readonly Vector2 PausePosition = new(2.75f, 9.2f);
    public static readonly Vector2 SpeedUpPosition = new(0f, -3.3f);
    /// <summary>Where the "×N" of the volley stands, from the launcher: to its right, clear of the hopper's outlet.</summary>
    public static readonly Vector2 BallCountOffset = new(0.38f, -0.05f);
    /// <summary>The lower edge of the band: above the top return surface's ledges, under the day's best.</summary>
    public const float HudBarBottomY = 8.36f;
    /// <summary>
    /// Timed mode: the band reaches lower, over the top return surface's ledges (off in that mode), so the clock's
    /// bars under the day's best lie on the band's plain ground, clear of the frame's lines.
    /// </summary>
    public const float TimedHudBarBottomY = 7.9f;


    public static void Register()
    {
        if (!SceneManager.IsRegistered(Name)) SceneManager.Register(Name, Build);
    }

    public static void Build()
    {
        RunPools.DestroyAllFree();
        GameCollisionMatrix.Apply();

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Position = new Vector3(CameraCenter, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Palette.SceneBackground;
        cameraObject.AddComponent<CameraFit>();
        cameraObject.AddComponent<BreakShake>();

        var world = new SceneObject("World");
        var channels = BallSceneLayout.Build(world);

        var barrier = new SceneObject("HideBarriar");
        barrier.Position = new Vector3(BallSceneLayout.BarrierPoint, 0f);
        var shooter = BuildShooter(barrier);

        BuildHudBar();
        var score = Label("Score", ScorePosition, 0.55f, TextAnchor.MiddleCenter);
        score.GetComponent<TextMesh>()!.Text = "0";
        // A left-handed player has the pause button on the left, the clock on the right.
        var side = new Vector2(UserInfo.Instance.GetBool(UserAttrib.LeftHand) ? -1f : 1f, 1f);
        var clock = Label("Clock", ClockPosition * side, 0.34f, TextAnchor.MiddleCenter);
        clock.AddComponent<AutoTime>();
        if (GameSettings.Challenge != null) BuildChallengeTag();
        else BuildDayBest();
        TimedBars.Build();

        var pause = Button("PauseBtn", PausePosition * side, new Vector2(0.62f, 0.5f), Palette.SceneButton, "II");
        pause.AddComponent<PauseBtn>();
        var speed = Button("SppedBtn", SpeedUpPosition, new Vector2(1.4f, 0.55f), Palette.SpeedUp, SppedBtn.OffCaption);
        speed.AddComponent<SppedBtn>();
        speed.SetActive(false);

        // Scene references are filled in before the first frame, when the driver starts the game.
        var logic = new SceneObject("BallLogic").AddComponent<BallLogic>();
        logic._shooter = shooter;
        logic._txt_score = score.GetComponent<TextMesh>();
        logic._obj_war1s = channels;
        logic.obj_skip = speed;
    }

    /// <summary>
    /// The band behind the score, the clock and the pause button: the walls of the return path and a ball
    /// flying high pass behind it instead of through the numbers. It reaches far up for tall windows.
    /// </summary>
    private static void BuildHudBar()
    {
        float bottom = BallLogic.Type == EGameType.Time ? TimedHudBarBottomY : HudBarBottomY;
        const float height = 5f, width = 8f;
        var bar = new SceneObject("HudBar");
        bar.Position = new Vector3(0f, bottom + height * 0.5f, 0f);
        var face = bar.AddComponent<SpriteRenderer>();
        face.Shape = SpriteShape.Box;
        face.Size = new Vector2(width, height);
        face.Color = Palette.SceneBackground;
        face.SortingOrder = 28;
        var edge = new SceneObject("Edge", bar);
        edge.Position = new Vector3(0f, bottom, 0f);
        var line = edge.AddComponent<SpriteRenderer>();
        line.Shape = SpriteShape.Box;
        line.Size = new Vector2(width, 0.03f);
        line.Color = Palette.SceneHudEdge;
        line.SortingOrder = 28;
    }

    /// <summary>World units the day's best holder's name may take, from the crown leftwards.</summary>
    public const float NameRoom = 2.9f;

    private static void BuildDayBest()
    {
        const float size = 0.27f, gap = 0.25f;
        var panel = new SceneObject("BestScore");
        panel.Position = new Vector3(BestPosition, 0f);
        Label("name", BestPosition - new Vector2(gap, 0f), size, TextAnchor.MiddleRight, panel).GetComponent<TextMesh>()!.Color = Palette.TextSoft;
        Label("score", BestPosition + new Vector2(gap, 0f), size, TextAnchor.MiddleLeft, panel).GetComponent<TextMesh>()!.Color = Palette.Gold;
        BuildCrown(panel);
        // Added after its labels: the panel finds them when it wakes. The name has the band's left half, clear of the clock.
        panel.AddComponent<BestScore>().NameWidth = NameRoom;
        panel.AddComponent<ModeDayBest>();
    }

    /// <summary>In the day's challenge, in place of the mode's day's best: what this game is to the day's ranking.</summary>
    private static void BuildChallengeTag()
    {
        string key = GameSettings.ChallengeKind switch
        {
            DayChallengeKind.Counted => "ui_daily_tag_counted",
            DayChallengeKind.Practice => "ui_daily_tag_practice",
            _ => "ui_daily_tag_offline",
        };
        var tag = Label("ChallengeTag", BestPosition, 0.27f, TextAnchor.MiddleCenter).GetComponent<TextMesh>()!;
        tag.Text = ShellTexts.Of(key).Pick();
        tag.Color = GameSettings.ChallengeKind == DayChallengeKind.Counted ? Palette.Gold : Palette.TextSoft;
    }

    /// <summary>A small crown: a band with three points.</summary>
    private static void BuildCrown(SceneObject parent)
    {
        var crown = new SceneObject("Crown", parent);
        var band = crown.AddComponent<SpriteRenderer>();
        band.Shape = SpriteShape.Box;
        band.Size = new Vector2(0.28f, 0.07f);
        band.Color = Palette.Gold;
        band.SortingOrder = 30;
        crown.LocalPosition = new Vector3(0f, -0.07f, 0f);
        foreach (float x in (ReadOnlySpan<float>)[-0.1f, 0f, 0.1f])
        {
            var point = new SceneObject("Point", crown);
            point.LocalPosition = new Vector3(x, 0.1f, 0f);
            var sprite = point.AddComponent<SpriteRenderer>();
            sprite.Shape = SpriteShape.Triangle;
            sprite.Size = new Vector2(0.1f, x == 0f ? 0.17f : 0.14f);
            sprite.Color = Palette.Gold;
            sprite.SortingOrder = 30;
        }
    }

    private static Shooter BuildShooter(SceneObject barrier)
    {
        var o = new SceneObject("Shooter");
        o.Position = new Vector3(BallSceneLayout.LauncherPosition, 0f);
        var ring = o.AddComponent<SpriteRenderer>();
        ring.Shape = SpriteShape.Ring;
        ring.Size = new Vector2(0.4f, 0.4f);
        ring.Thickness = 0.04f;
        ring.Color = Palette.Aim;

        var line = new SceneObject("ShooterLine", o).AddComponent<SpriteRenderer>();
        line.Shape = SpriteShape.Line;
        line.Dashed = true;
        line.Size = new Vector2(0.07f, 1f);
        line.Color = Palette.Aim;
        line.SortingOrder = 12;

        // Where the ball's centre will be at the first contact: a ghost of the ball with a bright rim.
        var marker = new SceneObject("ShooterLineBall", o);
        var ghost = marker.AddComponent<SpriteRenderer>();
        ghost.Shape = SpriteShape.Circle;
        ghost.Size = new Vector2(BallTemplate.MainRadius * 2f, BallTemplate.MainRadius * 2f);
        ghost.Color = Palette.AimGhost;
        ghost.SortingOrder = 12;
        var rim = new SceneObject("Rim", marker).AddComponent<SpriteRenderer>();
        rim.Shape = SpriteShape.Ring;
        rim.Size = ghost.Size;
        rim.Thickness = 0.035f;
        rim.Color = Color.White;
        rim.SortingOrder = 13;

        var arrow = new SceneObject("ShooterLineDir", o).AddComponent<SpriteRenderer>();
        arrow.Shape = SpriteShape.Arrow;
        arrow.Size = new Vector2(0.2f, 0.75f);
        arrow.Color = Palette.Gold;
        arrow.SortingOrder = 12;

        var count = new SceneObject("BallCount", o);
        count.LocalPosition = new Vector3(BallCountOffset, 0f);
        var countText = count.AddComponent<TextMesh>();
        countText.CharacterSize = 0.3f;
        countText.Anchor = TextAnchor.MiddleLeft;
        countText.Bold = true;
        countText.Color = Palette.Gold;
        countText.SortingOrder = 14;

        var shooter = o.AddComponent<Shooter>();
        count.AddComponent<BallCountMark>().Launcher = shooter;
        shooter.HideBarriar = barrier;
        shooter._shooter_line = line;
        shooter._obj_shooter_line_ball = marker;
        shooter._shooter_line_dir = arrow;
        return shooter;
    }

    private static SceneObject Label(string name, Vector2 position, float size, TextAnchor anchor, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Position = new Vector3(position, 0f);
        var text = o.AddComponent<TextMesh>();
        text.CharacterSize = size;
        text.Anchor = anchor;
        text.Bold = true;
        text.Color = Palette.Text;
        text.SortingOrder = 30;
        return o;
    }

    private static SceneObject Button(string name, Vector2 position, Vector2 size, Color color, string caption)
    {
        var o = new SceneObject(name) { Layer = ButtonLayer };
        o.Position = new Vector3(position, 0f);
        var face = o.AddComponent<SpriteRenderer>();
        face.Shape = SpriteShape.RoundedBox;
        face.Size = size;
        face.Color = color;
        face.SortingOrder = 30;
        o.AddComponent<BoxCollider2D>().Size = size;
        var label = new SceneObject("Caption", o).AddComponent<TextMesh>();
        label.Text = caption;
        label.CharacterSize = size.Y * 0.55f;
        label.Bold = true;
        label.Color = Palette.Text;
        label.SortingOrder = 31;
        return o;
    }
}
