using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using LibrarySettings = nkast.Aether.Physics2D.Settings;

namespace Ricolet.Engine.Physics;

/// <summary>
/// The physics of one runtime over the library's world. Each fixed step: layer changes are picked up,
/// gravity scales applied, the world stepped, simulated poses written back to their objects, and then
/// the contact and trigger callbacks of the step are delivered.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly List<Rigidbody2D> _moving = new();
    private readonly List<Collider2D> _active = new();
    private long _joined;
    private readonly List<Collider2D> _reattach = new();
    private readonly ContactEvents _events;
    private readonly ContinuousSweep _sweep;
    private bool _libraryContinuous;

    public PhysicsWorld()
    {
        BroadPhase = new LayeredBroadPhase();
        World = new World(BroadPhase) { Gravity = DefaultGravity.ToAether() };
        World.BodyAdded = (_, body) => body.IgnoreCCD = !_libraryContinuous;
        _events = new ContactEvents();
        _sweep = new ContinuousSweep(_events, BroadPhase);
        Triggers = new TriggerOverlaps(_events, BroadPhase);
        BroadPhase.Triggers = Triggers;
        Triggers.HookInto(World);
        World.ContactManager.BeginContact = _events.OnBeginContact;
        Queries = new PhysicsQueries(this);
    }

    public Vector2 Gravity
    {
        get => World.Gravity.ToNumerics();
        set
        {
            World.Gravity = value.ToAether();
            WakeAll();
        }
    }

    internal World World { get; }
    internal LayerMatrix Layers { get; } = new();
    internal PhysicsQueries Queries { get; }
    internal LayeredBroadPhase BroadPhase { get; }
    internal ContinuousSweep Sweep => _sweep;
    internal TriggerOverlaps Triggers { get; }

    /// <summary>
    /// Off (the default): the engine's sweep keeps bodies from passing through fixed shapes, allocating nothing and
    /// in time linear in the bodies. On: the library's own continuous pass does it, between moving bodies too, at a
    /// cost that grows with the square of the contacts and with garbage for every time of impact; kept for
    /// comparing the two.
    /// <para>
    /// The library's pass still walks every contact each step when every body opts out, so the sweep's steps switch
    /// it off. Its switch is one for the whole process and read inside <see cref="World.Step(float)"/>: each step sets
    /// it for its own world, so one world, or several worlds on one path, always step as asked. A world on the sweep
    /// path that steps with the pass on loses only time, its bodies all opting out; a world on the library's path
    /// must not step beside one on the sweep path on another thread (tests of the library's path run alone).
    /// </para>
    /// </summary>
    internal bool LibraryContinuous
    {
        get => _libraryContinuous;
        set
        {
            _libraryContinuous = value;
            // Every body opts out, the fixed ones too: the library sweeps a pair unless both sides opt out.
            foreach (var body in World.BodyList) body.IgnoreCCD = !value;
        }
    }

    /// <summary>The topmost collider under <paramref name="point"/> in world units on the layers of <paramref name="layerMask"/>.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask) => Queries.OverlapPoint(point, layerMask);

    public void OnFixedStep(float dt)
    {
        RefreshChangedLayers();
        BeforeStep(dt);
        LibrarySettings.ContinuousPhysics = _libraryContinuous;
        World.Step(dt);
        AfterStep(dt);
        _events.Dispatch();
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        if (Layers.IsIgnored(layerA, layerB) == ignore) return;
        Layers.SetIgnore(layerA, layerB, ignore);
        for (int i = 0; i < _active.Count; i++)
        {
            int layer = _active[i].AppliedLayer;
            if (layer == layerA || layer == layerB) _active[i].RefreshLayer();
        }
    }

    internal PhysicsObjectLink LinkOf(SceneObject o)
    {
        if (o.TransformListener is PhysicsObjectLink link) return link;
        link = new PhysicsObjectLink();
        o.TransformListener = link;
        return link;
    }

    internal void AddActive(Collider2D collider)
    {
        if (collider.ActiveIndex >= 0) return;
        collider.ActiveIndex = _active.Count;
        collider.JoinedSerial = ++_joined;
        _active.Add(collider);
    }

    internal void RemoveActive(Collider2D collider)
    {
        int index = collider.ActiveIndex;
        if (index < 0) return;
        var last = _active[^1];
        _active[index] = last;
        last.ActiveIndex = index;
        _active.RemoveAt(_active.Count - 1);
        collider.ActiveIndex = -1;
    }

    /// <summary>Keeps the list of bodies whose poses the simulation writes back in step with the body's state.</summary>
    internal void UpdateMoving(Rigidbody2D body)
    {
        bool moving = body.IsActiveAndEnabled && !body.IsGone && body.BodyType != BodyType.Static;
        int index = body.MovingIndex;
        if (moving == index >= 0) return;
        if (moving)
        {
            body.MovingIndex = _moving.Count;
            _moving.Add(body);
            return;
        }
        var last = _moving[^1];
        _moving[index] = last;
        last.MovingIndex = index;
        _moving.RemoveAt(_moving.Count - 1);
        body.MovingIndex = -1;
    }

    /// <summary>A body became active: the colliders below it that sit elsewhere move onto it.</summary>
    internal void ReattachCollidersBelow(SceneObject root)
    {
        _reattach.Clear();
        root.GetComponentsInChildren(_reattach);
        for (int i = 0; i < _reattach.Count; i++)
        {
            var c = _reattach[i];
            if (c.IsActiveAndEnabled && c.World == this) c.Sync();
        }
        _reattach.Clear();
    }

    /// <summary>A body leaves for good: its colliders that are still active find their next body, or stand alone.</summary>
    internal void RemoveBodyAndReattach(Rigidbody2D owner, Body body)
    {
        _reattach.Clear();
        foreach (var fixture in body.FixtureList)
            if (fixture.Tag is Collider2D c) _reattach.Add(c);
        World.Remove(body);
        for (int i = 0; i < _reattach.Count; i++)
        {
            var c = _reattach[i];
            c.DropFixtureOf(owner);
            if (c.IsActiveAndEnabled && !c.IsDestroyed) c.Rebuild();
        }
        _reattach.Clear();
    }

    private void RefreshChangedLayers()
    {
        for (int i = 0; i < _active.Count; i++) _active[i].RefreshLayerIfChanged();
    }

    /// <summary>
    /// One pass over the moving bodies before the step (a late game has thousands, and each pass over them is
    /// mostly the wait for their memory): the gravity scales, and where each starts the step for the sweep.
    /// </summary>
    private void BeforeStep(float dt)
    {
        _sweep.BeginStep();
        var gravity = World.Gravity;
        for (int i = 0; i < _moving.Count; i++)
        {
            var rb = _moving[i];
            var body = rb.Body;
            if (body == null) continue;
            ApplyGravityScale(rb, body, gravity, dt);
            _sweep.NoteStart(rb, body);
        }
    }

    // The library knows one gravity for the world; bodies with another scale ignore it and get theirs here.
    private static void ApplyGravityScale(Rigidbody2D rb, Body body, AVector2 gravity, float dt)
    {
        if (!body.IgnoreGravity || !body.Enabled || !body.Awake || body.BodyType != AetherBodyType.Dynamic) return;
        float scale = rb.GravityScale;
        if (scale == 0f) return;
        body.LinearVelocity += gravity * (scale * dt);
    }

    /// <summary>
    /// After the step: the bodies are swept (unless the library's own pass ran), and then, in one pass, each is moved
    /// where its sweep left it and its simulated pose written back to its object.
    /// </summary>
    private void AfterStep(float dt)
    {
        bool sweep = !_libraryContinuous;
        if (sweep) _sweep.SweepAll(_moving, dt);
        for (int i = 0; i < _moving.Count; i++)
        {
            var rb = _moving[i];
            var body = rb.Body;
            if (body == null) continue;
            if (sweep) ContinuousSweep.MoveSwept(rb, body);
            if (!body.Enabled || !body.Awake) continue;
            rb.Object.SetWorldPoseSilently(body.Position.ToNumerics(), body.Rotation * PhysicsConvert.RadToDeg);
        }
    }

    private void WakeAll()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var body = _moving[i].Body;
            if (body != null && body.Enabled && body.BodyType == AetherBodyType.Dynamic) body.Awake = true;
        }
    }
}
