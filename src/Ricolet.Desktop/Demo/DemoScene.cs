/*
 * Assembles the demo's objects in code and wires them to one DemoDirector. Open registers Build
 * under the scene's name and then loads that name. Build makes the camera and walls first, then
 * the director, because the boxes take their callbacks and spark texture from it, and finally the
 * launcher and reset button, which report back to it. The walls and the balls share one bouncy
 * material.
 */
using System.Numerics;
using Ricolet.Engine;

namespace Ricolet.Desktop.Demo;

/// <summary>
/// A small scene of engine parts only: walls, numbered boxes, a launcher that fires bouncing balls
/// with trails, bursts and a click on every hit, a title and a reset button.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";
    public const string Title = "Ricolet 你好";
    public const float HalfWidth = 2.6f;
    public const float Floor = -4.3f;
    public const float Ceiling = 4.35f;
    public static readonly Vector2 LauncherPosition = new(0f, 3.55f);

    /// <summary>Registers the scene in the current runtime and loads it now.</summary>
    public static void Open()
    {
        // Registration comes first, since the load finds the scene by this name.
        SceneManager.Register(Name, Build);
        SceneManager.LoadSceneImmediate(Name);
    }

    private static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = DemoDirector.MinimumOrthographicSize;
        camera.BackgroundColor = DemoPalette.Background;

        // Balls share one layer, so ignoring that layer against itself lets them pass through each
        // other while they still hit walls and boxes.
        Physics2D.IgnoreLayerCollision(DemoLauncher.BallLayer, DemoLauncher.BallLayer);
        var bouncy = new PhysicsMaterial2D(0.85f, 0f);
        const float wall = 0.2f;
        float height = Ceiling - Floor;
        // Centres are pushed out by half the thickness, so the inner faces lie exactly on
        // HalfWidth, Floor and Ceiling: the left wall is centred at x = -2.7 with its face at
        // -2.6. The side walls are two thicknesses taller than the field and so close the corners.
        AddWall("left wall", new Vector2(-HalfWidth - wall * 0.5f, (Floor + Ceiling) * 0.5f), new Vector2(wall, height + 2 * wall), bouncy);
        AddWall("right wall", new Vector2(HalfWidth + wall * 0.5f, (Floor + Ceiling) * 0.5f), new Vector2(wall, height + 2 * wall), bouncy);
        AddWall("floor", new Vector2(0f, Floor - wall * 0.5f), new Vector2(2 * HalfWidth, wall), bouncy);
        AddWall("ceiling", new Vector2(0f, Ceiling + wall * 0.5f), new Vector2(2 * HalfWidth, wall), bouncy);

        var director = new SceneObject("demo").AddComponent<DemoDirector>();
        // Rows hold 5, 4 and 5 boxes, 14 in all. Each row is centred on x = 0, from -1.9 to 1.9
        // for five and from -1.425 to 1.425 for four, so the middle row sits half a step across.
        // The one diamond is its second box, at x = -0.475.
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 5 - row % 2; column++)
            {
                float x = (column - (4 - row % 2) * 0.5f) * 0.95f;
                director.Boxes.Add(AddBox(new Vector2(x, -1.6f + row * 1.05f), row % 2 == 1 && column == 1, director));
            }

        var title = new SceneObject("title");
        title.Position = new Vector3(0f, 4.85f, 0f);
        var titleText = title.AddComponent<TextMesh>();
        titleText.Text = Title;
        titleText.CharacterSize = 0.46f;
        titleText.Color = DemoPalette.Title;
        titleText.Bold = true;

        director.Launcher = AddLauncher(bouncy);
        // Connected after the launcher exists; Fire invokes it once per ball, when the ball is
        // already in the list.
        director.Launcher.Fired = director.PlayLaunch;
        DemoResetButton.Build(director.ResetAll);
    }

    private static void AddWall(string name, Vector2 centre, Vector2 size, PhysicsMaterial2D material)
    {
        var o = new SceneObject(name) { Position = centre.ToVector3() };
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Box;
        sprite.Size = size;
        sprite.Color = DemoPalette.Wall;
        var collider = o.AddComponent<BoxCollider2D>();
        collider.Size = size;
        collider.SharedMaterial = material;
    }

    private static DemoBox AddBox(Vector2 at, bool diamond, DemoDirector director)
    {
        var o = new SceneObject("box") { Position = at.ToVector3() };
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Shape = diamond ? SpriteShape.Diamond : SpriteShape.RoundedBox;
        sprite.Size = new Vector2(0.76f);
        sprite.Shadow = true;
        if (diamond)
        {
            var polygon = o.AddComponent<PolygonCollider2D>();
            // Corners lie 0.38 from the centre, half the sprite's 0.76, so the collider spans the
            // sprite's full size; change both together.
            polygon.Points = [new(0f, -0.38f), new(0.38f, 0f), new(0f, 0.38f), new(-0.38f, 0f)];
        }
        else
        {
            o.AddComponent<BoxCollider2D>().Size = new Vector2(0.76f);
        }

        var label = new SceneObject("value", o).AddComponent<TextMesh>();
        label.CharacterSize = 0.32f;
        label.Bold = true;
        label.SortingOrder = 1;

        var burst = o.AddComponent<ParticleSystem>();
        burst.BurstCount = 10;
        burst.StartSize = 0.2f;
        burst.Lifetime = 0.5f;
        burst.SortingOrder = 5;
        // The texture is read from the director here, while the box is being built, so the
        // director has to exist by now.
        burst.Texture = director.SparkTexture;

        var box = o.AddComponent<DemoBox>();
        box.Sprite = sprite;
        box.Label = label;
        box.Burst = burst;
        box.Hit = director.PlayHit;
        box.Broken = director.OnBroken;
        // Comes last, when the box already has its sprite, label, burst and callbacks.
        box.SetValue(Rng.Range(3, DemoBox.MaxValue + 1));
        return box;
    }

    private static DemoLauncher AddLauncher(PhysicsMaterial2D material)
    {
        var o = new SceneObject("launcher") { Position = LauncherPosition.ToVector3() };
        var body = o.AddComponent<SpriteRenderer>();
        body.Shape = SpriteShape.Circle;
        body.Size = new Vector2(0.42f);
        body.Color = DemoPalette.Launcher;
        // Drawn above the balls (10) and their trails (9), so a new shot emerges from under the
        // launcher.
        body.SortingOrder = 11;
        var ring = new SceneObject("ring", o).AddComponent<SpriteRenderer>();
        ring.Shape = SpriteShape.Ring;
        ring.Size = new Vector2(0.62f);
        ring.Thickness = 0.04f;
        ring.Color = DemoPalette.Launcher.WithAlpha(0.6f);
        ring.SortingOrder = 11;

        // Not a child of the launcher: DemoLauncher gives it a position worked out from the
        // launcher's own on each aiming frame. It stays inactive until the first aim.
        var aim = new SceneObject("aim line");
        var line = aim.AddComponent<SpriteRenderer>();
        line.Shape = SpriteShape.Line;
        line.Dashed = true;
        line.Color = DemoPalette.Aim;
        line.SortingOrder = 8; // under the launcher and the balls
        aim.SetActive(false);

        var launcher = o.AddComponent<DemoLauncher>();
        launcher.AimLine = line;
        launcher.BallMaterial = material;
        return launcher;
    }
}
