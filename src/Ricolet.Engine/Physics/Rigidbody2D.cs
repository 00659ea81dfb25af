using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Ricolet.Engine.Physics;

/// <summary>A body simulated by the physics world; its colliders are on its object and the object's children.</summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 _velocity;
    private float _angularVelocity;

    internal PhysicsWorld? World { get; private set; }
    /// <summary>The library's body, made when the component or one of its colliders first becomes active.</summary>
    internal Body? Body { get; private set; }
    /// <summary>Set once the component is being destroyed, so colliders stop attaching to it.</summary>
    internal bool IsGone { get; private set; }
    /// <summary>Place in the world's list of moving bodies, −1 when not in it.</summary>
    internal int MovingIndex { get; set; } = -1;
    /// <summary>The library body's centre and angle as the step marked <see cref="StepStartMark"/> began.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 StepStartCentre { get; set; }
    internal float StepStartAngle { get; set; }
    internal int StepStartMark { get; set; }
    /// <summary>Where the sweep of the last step stopped or bounced the body to, until the world moves it there.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 SweptCentre { get; private set; }
    internal float SweptAngle { get; private set; }
    internal bool HasSweptPose { get; set; }

    internal void SetSweptPose(nkast.Aether.Physics2D.Common.Vector2 centre, float angle)
    {
        SweptCentre = centre;
        SweptAngle = angle;
        HasSweptPose = true;
    }

    public BodyType BodyType
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (Body == null) return;
            Body.BodyType = ToAether(value);
            // The library dropped the body's contacts; its trigger pairs go too, and both are found again.
            World!.Triggers.DropPairsOf(Body);
            ApplyMass();
            World!.UpdateMoving(this);
        }
    } = BodyType.Dynamic;

    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (Body != null) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * PhysicsConvert.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value * PhysicsConvert.DegToRad;
        }
    }

    public float GravityScale
    {
        get;
        set
        {
            field = value;
            if (Body == null) return;
            Body.IgnoreGravity = value != 1f;
            if (Body.BodyType == AetherBodyType.Dynamic && Body.Enabled) Body.Awake = true;
        }
    } = 1f;

    /// <summary>Off: the body and its colliders take no part in the simulation.</summary>
    public bool Simulated
    {
        get;
        set { field = value; ApplyEnabled(); }
    } = true;

    public CollisionDetectionMode2D CollisionDetection
    {
        get;
        set
        {
            field = value;
            if (Body != null) Body.IsBullet = value == CollisionDetectionMode2D.Continuous;
        }
    }

    public float Mass
    {
        get;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is above 0.");
            field = value;
            ApplyMass();
        }
    } = 1f;

    public float LinearDrag
    {
        get;
        set
        {
            field = value;
            if (Body != null) Body.LinearDamping = value;
        }
    }

    public bool FreezeRotation
    {
        get;
        set
        {
            field = value;
            if (Body == null) return;
            Body.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>The body's position in the world (its object's, while it is not simulated yet).</summary>
    public Vector2 Position => Body?.Position.ToNumerics() ?? Object.Position.XY();

    protected internal override void OnEnable()
    {
        var world = Object.Runtime.GetSystem<PhysicsWorld>();
        EnsureBody(world);
        world.LinkOf(Object).Body = this;
        FollowObject();
        ApplyEnabled();
        world.UpdateMoving(this);
        world.ReattachCollidersBelow(Object);
    }

    protected internal override void OnDisable()
    {
        ApplyEnabled();
        World?.UpdateMoving(this);
    }

    protected internal override void OnDestroy()
    {
        IsGone = true;
        var world = World;
        if (world == null) return;
        world.UpdateMoving(this);
        if (world.LinkOf(Object).Body == this) world.LinkOf(Object).Body = null;
        if (Body != null)
        {
            var body = Body;
            Body = null;
            world.RemoveBodyAndReattach(this, body);
        }
    }

    /// <summary>The library's body, made on first use; it joins the simulation only while this component is active.</summary>
    internal Body EnsureBody(PhysicsWorld world)
    {
        if (Body != null) return Body;
        World = world;
        var body = world.World.CreateBody(Object.Position.XY().ToAether(), Object.Rotation * PhysicsConvert.DegToRad, ToAether(BodyType));
        body.Tag = this;
        body.IgnoreGravity = GravityScale != 1f;
        body.IsBullet = CollisionDetection == CollisionDetectionMode2D.Continuous;
        body.LinearDamping = LinearDrag;
        body.FixedRotation = FreezeRotation;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * PhysicsConvert.DegToRad;
        body.Enabled = IsActiveAndEnabled && Simulated;
        Body = body;
        return body;
    }

    /// <summary>The object was moved from outside the simulation: the body jumps there.</summary>
    internal void FollowObject()
    {
        if (Body == null) return;
        var position = Object.Position.XY().ToAether();
        float angle = Object.Rotation * PhysicsConvert.DegToRad;
        if (Body.Position == position && Body.Rotation == angle) return;
        Body.SetTransform(ref position, angle);
        if (Body.BodyType != AetherBodyType.Static && Body.Enabled) Body.Awake = true;
    }

    /// <summary>A fixture was added or removed; the library recomputed the mass from the shapes, so set ours again.</summary>
    internal void OnFixturesChanged() => ApplyMass();

    private void ApplyEnabled()
    {
        if (Body == null) return;
        Body.Enabled = IsActiveAndEnabled && Simulated && !IsGone;
    }

    /// <summary>Keeps the shapes' distribution of mass but scales it to <see cref="Mass"/>.</summary>
    private void ApplyMass()
    {
        var body = Body;
        if (body == null || body.BodyType != AetherBodyType.Dynamic) return;
        float shapeMass = body.Mass;
        float centreOffset = body.LocalCenter.LengthSquared();
        float centralInertia = body.Inertia - shapeMass * centreOffset;
        body.Mass = Mass;
        if (!FreezeRotation && centralInertia > 0f && shapeMass > 0f)
            body.Inertia = centralInertia * Mass / shapeMass + Mass * centreOffset;
    }

    private static AetherBodyType ToAether(BodyType type) => type switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
