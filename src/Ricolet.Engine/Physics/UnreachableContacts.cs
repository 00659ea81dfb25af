using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ricolet.Engine.Physics;

/// <summary>
/// Keeps the library's continuous pass away from contacts whose time of impact cannot come out within the
/// step. That pass first works out a time of impact for every contact of a moving body, building a pair of
/// shape proxies each time (garbage on every step); yet most contacts only exist because the broad phase's
/// boxes are loose, and most of the rest are sliding or flying apart.
/// <para>
/// Once the solve has fixed every body's path for the step, each contact is judged as that first round of
/// the pass would judge it. If the boxes its two shapes cover along their paths stay apart, its time of
/// impact can only be "none"; otherwise it is worked out here exactly as the library would, from the same
/// sweeps, with the collider's own proxies. A contact whose time of impact falls past the end of the step
/// is disabled: the pass would never have picked it. When a continuous sub-step gives dynamic bodies new
/// paths, their contacts are enabled again, which is exactly when the library would look at them again; every
/// contact is enabled again when the step ends. The simulation is the same, bit for bit, as without this.
/// </para>
/// </summary>
internal sealed class UnreachableContacts
{
    // Grows each box so that boxes apart mean shapes further apart than the distance the time of impact calls touching.
    private const float Clearance = 0.01f;
    // The continuous pass stops once the earliest time of impact left is past this.
    private const float LatestImpact = 0.9999988f;

    private readonly World _world;
    private readonly ObservedBroadPhase _broadPhase;
    private readonly HashSet<Contact> _setAside = new(ReferenceEqualityComparer.Instance);
    private TOIInput _impact = new() { TMax = 1f };
    private float _dt;
    private bool _judged;

    public UnreachableContacts(World world, ObservedBroadPhase broadPhase)
    {
        _world = world;
        _broadPhase = broadPhase;
        broadPhase.PairsUpdated = OnPairsUpdated;
    }

    /// <summary>Off: every contact goes to the continuous pass, as the library does on its own.</summary>
    public bool Active { get; set; } = true;

    /// <summary>How many contacts were disabled in the last step.</summary>
    public int LastSetAside { get; private set; }

    /// <summary>How many times of impact were worked out here in the last step.</summary>
    public int LastWorkedOut { get; private set; }

    /// <summary>Notes where each moving body starts the step: the start of the path the solve gives it.</summary>
    public void BeginStep(float dt, List<Rigidbody2D> moving)
    {
        _dt = dt;
        _judged = false;
        LastSetAside = 0;
        LastWorkedOut = 0;
        _broadPhase.RaiseMark();
        int mark = _broadPhase.Mark;
        for (int i = 0; i < moving.Count; i++)
        {
            var rb = moving[i];
            var body = rb.Body;
            if (body == null) continue;
            rb.StepStartCentre = body.WorldCenter;
            rb.StepStartAngle = body.Rotation;
            rb.StepStartMark = mark;
        }
    }

    public void EndStep()
    {
        foreach (var contact in _setAside) contact.Enabled = true;
        _setAside.Clear();
    }

    // The first gathering after bodies moved ends the solve; later ones end continuous sub-steps.
    private void OnPairsUpdated()
    {
        if (!_judged && _broadPhase.MovedUnderMark)
        {
            _judged = true;
            if (Active) SetAsideUnreachable();
            return;
        }
        if (_setAside.Count == 0) return;
        var island = _world.Island;
        for (int i = 0; i < island.BodyCount; i++) GiveBack(island.Bodies[i]);
    }

    private void SetAsideUnreachable()
    {
        var head = _world.ContactManager.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.Enabled) continue;
            var fixtureA = contact.FixtureA;
            var fixtureB = contact.FixtureB;
            if (fixtureA.IsSensor || fixtureB.IsSensor) continue;
            bool apart = TrySweptBox(fixtureA, contact.ChildIndexA, out var boxA)
                && TrySweptBox(fixtureB, contact.ChildIndexB, out var boxB)
                && !AABB.TestOverlap(ref boxA, ref boxB);
            if (!apart && !ImpactFallsPastStep(contact)) continue;
            contact.Enabled = false;
            _setAside.Add(contact);
        }
        LastSetAside = _setAside.Count;
    }

    // The library re-examines the contacts of the dynamic bodies a sub-step moved, and only those.
    private void GiveBack(Body body)
    {
        if (body.BodyType != AetherBodyType.Dynamic) return;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (_setAside.Remove(edge.Contact)) edge.Contact.Enabled = true;
    }

    /// <summary>
    /// Works out the contact's time of impact as the first round of the continuous pass does, when that round
    /// would look at it; true when it falls past the step.
    /// </summary>
    private bool ImpactFallsPastStep(Contact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        var bodyA = fixtureA.Body;
        var bodyB = fixtureB.Body;
        // The pass skips pairs with nothing awake that moves, and pairs that neither side asks to be continuous.
        if (!(bodyA.Awake && bodyA.BodyType != AetherBodyType.Static) && !(bodyB.Awake && bodyB.BodyType != AetherBodyType.Static)) return false;
        if (!Continuous(bodyA) && !Continuous(bodyB)) return false;
        if (fixtureA.Tag is not Collider2D colliderA || fixtureB.Tag is not Collider2D colliderB) return false;
        if (!TrySweep(fixtureA, contact.ChildIndexA, out var sweepA) || !TrySweep(fixtureB, contact.ChildIndexB, out var sweepB)) return false;

        _impact.ProxyA = colliderA.Proxies[contact.ChildIndexA];
        _impact.ProxyB = colliderB.Proxies[contact.ChildIndexB];
        _impact.SweepA = sweepA;
        _impact.SweepB = sweepB;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref _impact);
        LastWorkedOut++;
        float impact = output.State == TOIOutputState.Touching ? MathF.Min(output.T, 1f) : 1f;
        return impact > LatestImpact;
    }

    private static bool Continuous(Body body) => (body.IsBullet || body.BodyType != AetherBodyType.Dynamic) && !body.IgnoreCCD;

    /// <summary>The body's path over the step as the solve left it; false when it is not known here.</summary>
    private bool TrySweep(Fixture fixture, int child, out Sweep sweep)
    {
        var body = fixture.Body;
        var centre = body.WorldCenter;
        float angle = body.Rotation;
        sweep = new Sweep { C = centre, A = angle, C0 = centre, A0 = angle, LocalCenter = body.LocalCenter };
        if (body.BodyType == AetherBodyType.Static) return true;
        // A body the solve did not move (asleep) keeps an older path.
        if (body.Tag is not Rigidbody2D rb || rb.StepStartMark != _broadPhase.Mark || !_broadPhase.TryGetMovedOver(fixture.Proxies[child].ProxyId, out _)) return false;
        sweep.C0 = rb.StepStartCentre;
        sweep.A0 = rb.StepStartAngle;
        return true;
    }

    /// <summary>The box the child shape covers over the step, grown by the clearance; false when that is not known.</summary>
    private bool TrySweptBox(Fixture fixture, int child, out AABB box)
    {
        var body = fixture.Body;
        body.GetTransform(out var transform);
        fixture.Shape.ComputeAABB(out var now, ref transform, child);
        float grow = Clearance;
        if (body.BodyType == AetherBodyType.Static)
        {
            box = now;
        }
        else
        {
            // Not moved by this solve (asleep): its path is an older one.
            if (!_broadPhase.TryGetMovedOver(fixture.Proxies[child].ProxyId, out box)) return false;
            if (!TurnsInPlace(fixture.Shape, body))
            {
                // A dynamic body that turns freely may have been turned by the solver's corrections by any angle.
                if (body.BodyType == AetherBodyType.Dynamic && !body.FixedRotation) return false;
                // Between the ends the shape turns by the step's angle; no point moves further off than that
                // angle times its distance from the centre.
                float turn = MathF.Abs(body.AngularVelocity * _dt);
                var centre = body.WorldCenter;
                float x = MathF.Max(MathF.Abs(now.LowerBound.X - centre.X), MathF.Abs(now.UpperBound.X - centre.X));
                float y = MathF.Max(MathF.Abs(now.LowerBound.Y - centre.Y), MathF.Abs(now.UpperBound.Y - centre.Y));
                grow += turn * MathF.Sqrt(x * x + y * y);
            }
        }
        var margin = new AVector2(grow, grow);
        box.LowerBound -= margin;
        box.UpperBound += margin;
        return true;
    }

    /// <summary>A circle round the body's centre covers the same ground whatever the body's angle.</summary>
    private static bool TurnsInPlace(Shape shape, Body body)
        => shape is CircleShape circle && circle.Position == body.LocalCenter;
}
