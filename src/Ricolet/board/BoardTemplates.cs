using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Engine.Content;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Board;

/// <summary>
/// The board item templates, drawn by code: the four numbered box shapes ("Circle", "Diamond", "Polygon",
/// "Triangle") and the two power-ups ("CloneOne", "DoubleSize").
/// </summary>
public static class BoardTemplates
{
    /// <summary>Side of a box; leaves a gap of 0.08 at the board pitch of 0.76.</summary>
    public const float BoxSide = 0.68f;
    /// <summary>Radius of a power-up's trigger area.</summary>
    public const float PowerUpRadius = 0.28f;
    /// <summary>Bounciness of the boxes' surface: balls keep their speed, so volleys keep their pace.</summary>
    public const float BoxBounciness = 1f;


    private const int HexagonSides = 6;

    private static readonly PhysicsMaterial2D s_boxMaterial = new(BoxBounciness, 0f);
    private static readonly Lazy<Texture2D> s_particleTexture = new(BuildChipTexture);

    public static void Register()
    {
        foreach (var shape in (ReadOnlySpan<HitBoxType>)[HitBoxType.Circle, HitBoxType.Diamond, HitBoxType.Polygon, HitBoxType.Triangle])
        {
            var type = shape;
            Resources.RegisterTemplate(type.ToString(), () => BuildBox(type));
        }
        Resources.RegisterTemplate("CloneOne", BuildCloneOne);
        Resources.RegisterTemplate("DoubleSize", BuildDoubleSize);
    }

    /// <summary>Root with the box component; "Obj" with the sprite and the solid collider; "SnakeName" with the value.</summary>
    public static SceneObject BuildBox(HitBoxType shape)
    {
        var root = new SceneObject(shape.ToString()) { Layer = (int)Layer.Box };
        var obj = new SceneObject("Obj", root);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(BoxSide, BoxSide);
        sprite.Shadow = true;
        sprite.Shape = shape switch
        {
            HitBoxType.Circle => SpriteShape.Circle,
            HitBoxType.Diamond => SpriteShape.Diamond,
            HitBoxType.Polygon => SpriteShape.Polygon,
            _ => SpriteShape.Triangle,
        };
        sprite.Sides = HexagonSides;
        AddSolidCollider(obj, shape).SharedMaterial = s_boxMaterial;

        var label = new SceneObject("SnakeName", root);
        var text = label.AddComponent<TextMesh>();
        text.CharacterSize = BoxLabelFit.StandardSize;
        text.Bold = true;
        text.SortingOrder = sprite.SortingOrder + 1;
        label.LocalPosition = new Vector3(BoxLabelFit.Centre(shape), 0f);

        // Added last: the box finds its children when it wakes.
        root.AddComponent<HitBox>()._particle_texture = s_particleTexture.Value;
        return root;
    }

    private static Collider2D AddSolidCollider(SceneObject obj, HitBoxType shape)
    {
        float h = BoxSide * 0.5f;
        switch (shape)
        {
            case HitBoxType.Circle:
                var circle = obj.AddComponent<CircleCollider2D>();
                circle.Radius = h;
                return circle;
            case HitBoxType.Diamond:
                var diamond = obj.AddComponent<PolygonCollider2D>();
                diamond.Points = [new(0f, h), new(-h, 0f), new(0f, -h), new(h, 0f)];
                return diamond;
            case HitBoxType.Polygon:
                var hexagon = obj.AddComponent<PolygonCollider2D>();
                hexagon.Points = RegularPolygon(HexagonSides, h);
                return hexagon;
            default:
                var triangle = obj.AddComponent<PolygonCollider2D>();
                triangle.Points = [new(0f, h), new(-h, -h), new(h, -h)];
                return triangle;
        }
    }

    /// <summary>Corners counter-clockwise, the first at the top, as the sprite draws a polygon.</summary>
    private static Vector2[] RegularPolygon(int sides, float radius)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.PI * 0.5f + i * MathF.Tau / sides;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>
    /// A broken box's pieces: crisp rounded chips rather than soft dots, so a burst in the colour of the
    /// boxes around it still reads as a box flying apart.
    /// </summary>
    private static Texture2D BuildChipTexture()
    {
        const int size = 32;
        const float half = size * 0.5f, corner = size * 0.22f, edge = 1.5f;
        var texture = new Texture2D("BoxChip", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance outside a rounded square that fills the texture less a pixel of margin.
                float qx = MathF.Abs(x + 0.5f - half) - (half - 1f - corner);
                float qy = MathF.Abs(y + 0.5f - half) - (half - 1f - corner);
                float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(0.5f - outside / edge, 0f, 1f)));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A ring with a plus: one more ball.</summary>
    public static SceneObject BuildCloneOne()
    {
        var root = BuildPowerUpRoot("CloneOne", Palette.CloneOne);
        var plus = new SceneObject("Plus", root).AddComponent<SpriteRenderer>();
        plus.Shape = SpriteShape.Plus;
        plus.Size = new Vector2(0.26f, 0.26f);
        plus.Color = Palette.CloneOne;
        root.AddComponent<CloneOne>();
        return root;
    }

    /// <summary>A ring around a second ring and a dot: a bigger ball.</summary>
    public static SceneObject BuildDoubleSize()
    {
        var color = Palette.DoubleSize;
        var root = BuildPowerUpRoot("DoubleSize", color);
        var inner = new SceneObject("InnerRing", root).AddComponent<SpriteRenderer>();
        inner.Shape = SpriteShape.Ring;
        inner.Size = new Vector2(0.3f, 0.3f);
        inner.Thickness = 0.04f;
        inner.Color = color;
        var dot = new SceneObject("Dot", root).AddComponent<SpriteRenderer>();
        dot.Shape = SpriteShape.Circle;
        dot.Size = new Vector2(0.12f, 0.12f);
        dot.Color = color;
        root.AddComponent<DoubleSize>();
        return root;
    }

    /// <summary>The trigger area on the root, on the power-up layer, with the outer ring.</summary>
    private static SceneObject BuildPowerUpRoot(string name, Color color)
    {
        var root = new SceneObject(name) { Layer = (int)Layer.prop };
        var area = root.AddComponent<CircleCollider2D>();
        area.Radius = PowerUpRadius;
        area.IsTrigger = true;
        var ring = new SceneObject("Ring", root).AddComponent<SpriteRenderer>();
        ring.Shape = SpriteShape.Ring;
        ring.Size = new Vector2(PowerUpRadius * 2f, PowerUpRadius * 2f);
        ring.Thickness = 0.05f;
        ring.Color = color;
        return root;
    }
}
