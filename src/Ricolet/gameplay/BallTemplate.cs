using System.Numerics;
using Ricolet.Board;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// The template "ball": the root carries the body, the sprite, the trail and the ball component; the child
/// "ball" the main collider that hits the board, the child "inner_ball" the small collider that only the
/// waiting area's floor stops.
/// </summary>
public static class BallTemplate
{
    public const string Name = "ball";
    public const float MainRadius = Define.BallCircleSize;
    public const float InnerRadius = 0.1f;
    public const int SortingOrder = 10;

    /// <summary>Balls keep their speed off every surface and slide without grip.</summary>
    public static readonly PhysicsMaterial2D MainMaterial = new(1f, 0f);

    /// <summary>No bounce and some grip, so a ball coming back settles in the waiting area.</summary>
    public static readonly PhysicsMaterial2D InnerMaterial = new(0f, 0.25f);

    public static SceneObject Build()
    {
        var root = new SceneObject(Name) { Layer = (int)Layer.Ball };
        var body = root.AddComponent<Rigidbody2D>();
        body.FreezeRotation = true;
        body.Mass = 1f;
        body.LinearDrag = 0f;

        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Circle;
        sprite.Size = new Vector2(MainRadius * 2f, MainRadius * 2f);
        sprite.SortingOrder = SortingOrder;

        var trail = root.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.18f;
        trail.StartWidth = MainRadius * 1.5f;
        trail.EndWidth = 0f;
        trail.SortingOrder = SortingOrder - 1;

        var main = new SceneObject("ball", root) { Layer = (int)Layer.Ball };
        var mainCollider = main.AddComponent<CircleCollider2D>();
        mainCollider.Radius = MainRadius;
        mainCollider.SharedMaterial = MainMaterial;
        main.AddComponent<HitTrigger>();

        var inner = new SceneObject("inner_ball", root) { Layer = (int)Layer.Ball1 };
        var innerCollider = inner.AddComponent<CircleCollider2D>();
        innerCollider.Radius = InnerRadius;
        innerCollider.SharedMaterial = InnerMaterial;

        // Added last: the ball finds its children when it wakes.
        root.AddComponent<Ricolet>();
        return root;
    }
}
