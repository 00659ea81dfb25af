/*
 * Builds balls and boxes with known, lossless motion and records the callbacks they receive. A
 * test creates its objects under a live host, calls Record on those it wants to watch before
 * stepping, and afterwards filters the entries by kind. The recorder is a component on the watched
 * object itself, so it sees that object's side of a touch.
 */
using System.Numerics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.Tests.Engine.Physics;

/// <summary>Builds the small scenes the physics tests run: balls, boxes and an event recorder.</summary>
internal static class PhysicsTestScene
{
    /// <summary>
    /// With the default zero gravity, full bounciness and no friction, a ball keeps its speed
    /// through bounces, so tests can work out its position by plain arithmetic.
    /// </summary>
    public static Rigidbody2D Ball(Vector2 position, Vector2 velocity, float radius = 0.12f, float gravityScale = 0f,
        CollisionDetectionMode2D detection = CollisionDetectionMode2D.Discrete, int layer = 0)
    {
        var o = new SceneObject("ball") { Layer = layer };
        o.Position = new Vector3(position, 0f);
        var body = o.AddComponent<Rigidbody2D>();
        body.GravityScale = gravityScale;
        body.CollisionDetection = detection;
        body.Velocity = velocity;
        var collider = o.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        collider.SharedMaterial = new PhysicsMaterial2D(bounciness: 1f, friction: 0f);
        return body;
    }

    /// <summary>
    /// Only a collider is added, no Rigidbody2D, so the box stands still as a wall unless a test
    /// moves its object.
    /// </summary>
    public static BoxCollider2D Box(Vector2 position, Vector2 size, int layer = 0, bool trigger = false, float bounciness = 1f)
    {
        var o = new SceneObject("box") { Layer = layer };
        o.Position = new Vector3(position, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.SharedMaterial = new PhysicsMaterial2D(bounciness, friction: 0f);
        return box;
    }

    /// <summary>
    /// Each call adds another recorder, so keep the returned one instead of calling this again to
    /// read it.
    /// </summary>
    public static EventRecorder Record(this Component c) => c.Object.AddComponent<EventRecorder>();
}

/// <summary>Writes down every physics callback its object receives, with the fixed step it came in.</summary>
internal sealed class EventRecorder : Behaviour, ICollisionEnterHandler, ITriggerEnterHandler, ITriggerStayHandler, IWorldPressHandler
{
    public readonly record struct Entry(string Kind, int Step, Collider2D Other, Vector2 Normal, Vector2 VelocityInCall);

    public List<Entry> Entries { get; } = new();
    public int Step { get; private set; }
    public int MouseDowns { get; private set; }

    /// <summary>
    /// The filter is lazy and runs again over the current entries at each enumeration; the kind
    /// must match exactly.
    /// </summary>
    public IEnumerable<Entry> Of(string kind) => Entries.Where(e => e.Kind == kind);

    protected internal override void FixedUpdate() => Step++;

    /// <summary>
    /// The velocity is read inside the callback, to show what a handler sees at that moment. It is
    /// zero when neither the object nor a parent has a body, as for a plain box.
    /// </summary>
    void ICollisionEnterHandler.OnCollisionEnter(Collision2D collision)
        => Entries.Add(new Entry("enter", Step, collision.Collider, collision.Normal, Object.GetComponentInParent<Rigidbody2D>()?.Velocity ?? Vector2.Zero));

    void ITriggerEnterHandler.OnTriggerEnter(Collider2D other) => Entries.Add(new Entry("trigger-enter", Step, other, default, default));

    void ITriggerStayHandler.OnTriggerStay(Collider2D other) => Entries.Add(new Entry("trigger-stay", Step, other, default, default));

    void IWorldPressHandler.OnMouseDown() => MouseDowns++;
}
