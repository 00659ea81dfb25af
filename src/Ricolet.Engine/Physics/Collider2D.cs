using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Ricolet.Engine.Physics;

/// <summary>
/// A collider on a scene object. Its physics layer is its object's layer. On an object with a
/// <see cref="Rigidbody2D"/> (or below one) it moves with that body; otherwise it is static.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Density of every shape; a body's mass is set from <see cref="Rigidbody2D.Mass"/> afterwards.</summary>
    internal const float ShapeDensity = 1f;

    private ShapePose _pose;
    private Fixture? _parkedFixture;
    private ShapePose _parkedPose;
    private Body? _ownBody;

    internal PhysicsWorld? World { get; private set; }
    /// <summary>The fixture in the simulation, or null while inactive or degenerate.</summary>
    internal Fixture? Fixture { get; private set; }
    /// <summary>One distance proxy per child of the shape, made with it, for casts.</summary>
    internal DistanceProxy[] Proxies { get; private set; } = [];
    /// <summary>The body the fixture is on; null when the collider has a static body of its own.</summary>
    internal Rigidbody2D? Attached { get; private set; }
    internal int AppliedLayer { get; private set; }
    /// <summary>Place in the world's list of active colliders, −1 when not in it.</summary>
    internal int ActiveIndex { get; set; } = -1;

    /// <summary>
    /// When this collider last joined its world, counted by the world: what a step reports is delivered in this
    /// order, which follows the play alone and not which pooled object a run happened to hand out.
    /// </summary>
    internal long JoinedSerial { get; set; }

    public bool IsTrigger
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (_parkedFixture != null) _parkedFixture.IsSensor = value;
            // The broad phase reads whether a fixture is a trigger when it joins, so a live one is replaced.
            if (Fixture != null) ShapeChanged();
        }
    }

    public PhysicsMaterial2D? SharedMaterial
    {
        get;
        set
        {
            field = value;
            if (Fixture != null) ApplyMaterial(Fixture);
            if (_parkedFixture != null) ApplyMaterial(_parkedFixture);
        }
    }

    /// <summary>Offset of the shape from the object's position, in the object's local units.</summary>
    public Vector2 Offset
    {
        get;
        set { field = value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => IsActiveAndEnabled ? Attached : FindBody();

    /// <summary>Writes the current contacts of this collider into <paramref name="buffer"/>; returns how many.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        var fixture = Fixture;
        if (fixture == null || buffer.Length == 0) return 0;
        int count = 0;
        for (var edge = fixture.Body.ContactList; edge != null && count < buffer.Length; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (!contact.IsTouching || !contact.Enabled || contact.Manifold.PointCount == 0) continue;
            bool isA = contact.FixtureA == fixture;
            if (!isA && contact.FixtureB != fixture) continue;
            var other = (isA ? contact.FixtureB : contact.FixtureA).Tag as Collider2D;
            if (other == null) continue;
            contact.GetWorldManifold(out var normal, out var points);
            // The library's normal points from A to B; ours points towards this collider.
            var n = normal.ToNumerics();
            buffer[count++] = new ContactPoint2D
            {
                Point = ContactPointOf(contact, points[0], points[1]),
                Normal = isA ? -n : n,
                Collider = other,
                OtherCollider = this,
            };
        }
        return count;
    }

    public bool OverlapPoint(Vector2 point)
    {
        var fixture = Fixture;
        if (fixture == null) return false;
        var p = point.ToAether();
        return fixture.TestPoint(ref p);
    }

    internal static Vector2 ContactPointOf(Contact contact, AVector2 first, AVector2 second)
        => contact.Manifold.PointCount > 1 ? (first.ToNumerics() + second.ToNumerics()) * 0.5f : first.ToNumerics();

    /// <summary>Builds the shape in the body's frame, or null when the settings describe no area or line.</summary>
    internal abstract Shape? CreateShape(in ShapeFrame frame);

    /// <summary>The radius the shape's surface lies out from its core (a circle's radius; 0 for polygons and edges).</summary>
    internal virtual float SurfaceRadius(Shape shape) => 0f;

    /// <summary>Call when a setting that shapes the collider changes.</summary>
    protected void ShapeChanged()
    {
        _parkedFixture = null;
        if (IsActiveAndEnabled && World != null) Rebuild();
    }

    protected internal override void OnEnable()
    {
        World = Object.Runtime.GetSystem<PhysicsWorld>();
        World.LinkOf(Object).Add(this);
        World.AddActive(this);
        Rebuild();
    }

    protected internal override void OnDisable()
    {
        if (World == null) return;
        World.RemoveActive(this);
        RemoveFixture(park: true);
        if (_ownBody != null) _ownBody.Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        if (World == null) return;
        World.LinkOf(Object).Remove(this);
        RemoveFixture(park: false);
        if (_ownBody != null)
        {
            World.World.Remove(_ownBody);
            _ownBody = null;
        }
    }

    /// <summary>The object's transform or hierarchy changed: follow it.</summary>
    internal void Sync()
    {
        var body = FindBody();
        if (body != Attached || Fixture == null)
        {
            Rebuild();
            return;
        }
        if (body == null) MoveOwnBody();
        var frame = new ShapeFrame(Object, body?.Object ?? Object);
        if (!ShapePose.Of(frame).Matches(_pose)) Rebuild();
    }

    /// <summary>Puts a fresh fixture on the right body (or brings back the parked one when nothing changed).</summary>
    internal void Rebuild()
    {
        var world = World!;
        var body = FindBody();
        Body host;
        SceneObject frameObject;
        if (body != null)
        {
            host = body.EnsureBody(world);
            frameObject = body.Object;
            if (_ownBody != null) _ownBody.Enabled = false;
        }
        else
        {
            host = EnsureOwnBody(world);
            frameObject = Object;
        }

        RemoveFixture(park: false);
        Attached = body;
        var frame = new ShapeFrame(Object, frameObject);
        var pose = ShapePose.Of(frame);
        var fixture = TakeParked(pose);
        if (fixture == null)
        {
            var shape = CreateShape(frame);
            if (shape == null) return;
            fixture = new Fixture(shape) { Tag = this };
            fixture.IsSensor = IsTrigger;
            ApplyMaterial(fixture);
            Proxies = MakeProxies(shape);
        }
        _pose = pose;
        host.Add(fixture);
        // The library refilters through the body, so the layer goes on after the fixture joins it.
        ApplyLayer(fixture);
        Fixture = fixture;
        if (body == null) MoveOwnBody();
        body?.OnFixturesChanged();
    }

    /// <summary>Re-reads the object's layer and the collision matrix into the fixture.</summary>
    internal void RefreshLayer()
    {
        if (Fixture != null) { AppliedLayer = -1; ApplyLayer(Fixture); }
    }

    internal void RefreshLayerIfChanged()
    {
        if (Fixture != null && Object.Layer != AppliedLayer) ApplyLayer(Fixture);
    }

    /// <summary>Forgets the body it was on (that body is leaving the simulation for good).</summary>
    internal void DropFixtureOf(Rigidbody2D body)
    {
        if (Attached != body) return;
        Fixture = null;
        _parkedFixture = null;
        Attached = null;
    }

    private void ApplyLayer(Fixture fixture)
    {
        int layer = Object.Layer & 31;
        AppliedLayer = Object.Layer;
        fixture.CollisionCategories = LayerMatrix.CategoryOf(layer);
        fixture.CollidesWith = World!.Layers.CollidesWith(layer);
    }

    private void ApplyMaterial(Fixture fixture)
    {
        var material = SharedMaterial;
        fixture.Restitution = material?.Bounciness ?? 0f;
        fixture.Friction = material?.Friction ?? PhysicsMaterial2D.DefaultFriction;
    }

    private Fixture? TakeParked(in ShapePose pose)
    {
        var parked = _parkedFixture;
        _parkedFixture = null;
        return parked != null && pose.Matches(_parkedPose) ? parked : null;
    }

    private void RemoveFixture(bool park)
    {
        var fixture = Fixture;
        if (fixture == null) return;
        Fixture = null;
        var body = Attached;
        if (fixture.Body != null) fixture.Body.Remove(fixture);
        if (park)
        {
            _parkedFixture = fixture;
            _parkedPose = _pose;
        }
        if (body != null && !body.IsGone) body.OnFixturesChanged();
    }

    private Body EnsureOwnBody(PhysicsWorld world)
    {
        _ownBody ??= world.World.CreateBody(Object.Position.XY().ToAether(), Object.Rotation * PhysicsConvert.DegToRad, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        _ownBody.Tag = this;
        _ownBody.Enabled = true;
        return _ownBody;
    }

    private void MoveOwnBody()
    {
        if (_ownBody == null) return;
        var position = Object.Position.XY().ToAether();
        float angle = Object.Rotation * PhysicsConvert.DegToRad;
        if (_ownBody.Position == position && _ownBody.Rotation == angle) return;
        _ownBody.SetTransform(ref position, angle);
    }

    private Rigidbody2D? FindBody()
    {
        for (var o = Object; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D body && !body.IsGone && !body.IsDestroyed) return body;
        }
        return null;
    }

    private static DistanceProxy[] MakeProxies(Shape shape)
    {
        var proxies = new DistanceProxy[shape.ChildCount];
        for (int i = 0; i < proxies.Length; i++) proxies[i] = new DistanceProxy(shape, i);
        return proxies;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius
    {
        get;
        set { field = value; ShapeChanged(); }
    } = 0.5f;

    internal override Shape? CreateShape(in ShapeFrame frame)
    {
        float radius = Radius * frame.RadiusScale;
        if (!(radius > 0f)) return null;
        return new CircleShape(radius, ShapeDensity) { Position = frame.ToBody(Offset).ToAether() };
    }

    internal override float SurfaceRadius(Shape shape) => shape.Radius;
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size
    {
        get;
        set { field = value; ShapeChanged(); }
    } = Vector2.One;

    internal override Shape? CreateShape(in ShapeFrame frame)
    {
        var half = Size * 0.5f;
        if (!(half.X > 0f && half.Y > 0f)) return null;
        return PolygonShapes.Create(frame, [
            new Vector2(-half.X, -half.Y),
            new Vector2(half.X, -half.Y),
            new Vector2(half.X, half.Y),
            new Vector2(-half.X, half.Y),
        ], Offset);
    }
}

/// <summary>A convex polygon (at most 8 corners), points in the object's local units.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public const int MaxCorners = 8;

    public Vector2[] Points
    {
        get;
        set { field = value ?? []; ShapeChanged(); }
    } = [];

    internal override Shape? CreateShape(in ShapeFrame frame)
    {
        if (Points.Length < 3) return null;
        if (Points.Length > MaxCorners) throw new InvalidOperationException($"A polygon collider has at most {MaxCorners} corners.");
        return PolygonShapes.Create(frame, Points, Offset);
    }
}
