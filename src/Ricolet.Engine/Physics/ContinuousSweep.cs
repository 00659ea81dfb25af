using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using LibrarySettings = nkast.Aether.Physics2D.Settings;

namespace Ricolet.Engine.Physics;

/// <summary>
/// Keeps moving bodies from passing through static and kinematic shapes, in place of the library's continuous
/// pass, which builds a pair of shape proxies for every time of impact it works out.
/// <para>
/// After the step each dynamic body's path, from where it started to where the solve left it, is swept
/// against the fixed shapes it has contacts with (the broad phase pairs it with everything its path's box
/// overlaps), with the colliders' own proxies. At the earliest impact the body bounces as the library's
/// contact would bounce it (restitution above the library's velocity threshold, friction), the touch is
/// reported like any other, and the body goes on for the rest of the step along its new path, which is swept
/// in turn, up to <see cref="MaxBounces"/> times. A circle whose path is shorter than its radius stops at the
/// impact instead, and paths shorter than half of its radius are left to the discrete contacts, which cannot
/// miss them.
/// </para>
/// Pairs of two dynamic bodies are not swept: a fast body can pass through another moving one.
/// </summary>
internal sealed class ContinuousSweep
{
    // The library's continuous pass counts an impact this close to the end of the step as none.
    private const float LatestImpact = 0.9999988f;
    private const int MaxBounces = 4;

    private readonly ContactEvents _events;
    private TOIInput _impact = new() { TMax = 1f };
    private int _step;

    public ContinuousSweep(ContactEvents events) => _events = events;

    /// <summary>Bounces worked out here in the last step.</summary>
    public int LastImpacts { get; private set; }

    /// <summary>Notes where each moving body starts the step.</summary>
    public void BeginStep(List<Rigidbody2D> moving)
    {
        _step++;
        for (int i = 0; i < moving.Count; i++)
        {
            var rb = moving[i];
            var body = rb.Body;
            if (body == null) continue;
            rb.StepStartCentre = body.WorldCenter;
            rb.StepStartAngle = body.Rotation;
            rb.StepStartMark = _step;
        }
    }

    public void EndStep(List<Rigidbody2D> moving, float dt)
    {
        LastImpacts = 0;
        for (int i = 0; i < moving.Count; i++)
        {
            var rb = moving[i];
            var body = rb.Body;
            if (body == null || body.BodyType != AetherBodyType.Dynamic || !body.Enabled || !body.Awake || rb.StepStartMark != _step) continue;
            Sweep(rb, body, dt);
        }
    }

    private void Sweep(Rigidbody2D rb, Body body, float dt)
    {
        var sweep = new Sweep { C0 = rb.StepStartCentre, A0 = rb.StepStartAngle, C = body.WorldCenter, A = body.Rotation, LocalCenter = body.LocalCenter };
        float timeLeft = dt;
        for (int bounce = 0; ; bounce++)
        {
            float t = EarliestImpact(body, sweep, bounce == 0, out var hit);
            if (t >= LatestImpact)
            {
                if (bounce > 0) MoveTo(body, sweep.C, sweep.A);
                return;
            }
            var centre = sweep.C0 + (sweep.C - sweep.C0) * t;
            float angle = sweep.A0 + (sweep.A - sweep.A0) * t;
            LastImpacts++;
            if (bounce == MaxBounces || ShortPath(hit!, body, sweep))
            {
                MoveTo(body, centre, angle);
                return;
            }
            Bounce(body, hit, centre, angle);
            timeLeft *= 1f - t;
            sweep.C0 = centre;
            sweep.A0 = angle;
            sweep.C = centre + body.LinearVelocity * timeLeft;
            sweep.A = angle;
        }
    }

    private float EarliestImpact(Body body, in Sweep sweep, bool wholeStep, out Contact? hit)
    {
        hit = null;
        float pathSquared = (sweep.C - sweep.C0).LengthSquared();
        bool turned = sweep.A != sweep.A0;
        float earliest = 1f;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            var other = edge.Other;
            if (other.BodyType == AetherBodyType.Dynamic || !contact.Enabled) continue;
            bool isA = contact.FixtureA.Body == body;
            var mine = isA ? contact.FixtureA : contact.FixtureB;
            var theirs = isA ? contact.FixtureB : contact.FixtureA;
            if (mine.IsSensor || theirs.IsSensor || !Filtered(mine, theirs)) continue;
            if (mine.Tag is not Collider2D myCollider || theirs.Tag is not Collider2D theirCollider) continue;
            int myChild = isA ? contact.ChildIndexA : contact.ChildIndexB;
            int theirChild = isA ? contact.ChildIndexB : contact.ChildIndexA;
            // A kinematic body's own path counts on the step's first sweep; after a bounce it stands where it ended.
            var otherSweep = SweepOf(other, wholeStep);
            bool otherStill = otherSweep.C0 == otherSweep.C && otherSweep.A0 == otherSweep.A;
            if (otherStill)
            {
                if (!turned && mine.Shape is CircleShape circle && pathSquared < 0.25f * circle.Radius * circle.Radius) continue;
                if (!PathBoxTouches(mine, myChild, sweep, theirs, theirChild)) continue;
            }
            _impact.ProxyA = myCollider.Proxies[myChild];
            _impact.ProxyB = theirCollider.Proxies[theirChild];
            _impact.SweepA = sweep;
            _impact.SweepB = otherSweep;
            TimeOfImpact.CalculateTimeOfImpact(out var output, ref _impact);
            // Touching at the start means already in contact: the discrete contact has it.
            if (output.State != TOIOutputState.Touching || !(output.T > 0f) || output.T >= earliest) continue;
            earliest = output.T;
            hit = contact;
        }
        return earliest;
    }

    /// <summary>The bounce of the library's contact solver for one contact against a fixed shape, and its report.</summary>
    private void Bounce(Body body, Contact? contact, AVector2 centre, float angle)
    {
        var c = contact!;
        bool isA = c.FixtureA.Body == body;
        var mine = isA ? c.FixtureA : c.FixtureB;
        var theirs = isA ? c.FixtureB : c.FixtureA;
        var other = theirs.Body;
        var rotation = Complex.FromAngle(angle);
        var input = new DistanceInput
        {
            ProxyA = ((Collider2D)mine.Tag).Proxies[isA ? c.ChildIndexA : c.ChildIndexB],
            ProxyB = ((Collider2D)theirs.Tag).Proxies[isA ? c.ChildIndexB : c.ChildIndexA],
            TransformA = new Transform(centre - Complex.Multiply(body.LocalCenter, ref rotation), rotation),
            UseRadii = false,
        };
        other.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        var normal = output.PointA - output.PointB;
        float length = normal.Length();
        if (!(length > 0f)) return;
        normal /= length;

        var velocity = body.LinearVelocity - other.LinearVelocity;
        float normalSpeed = velocity.X * normal.X + velocity.Y * normal.Y;
        if (normalSpeed < 0f)
        {
            float restitution = LibrarySettings.MixRestitution(mine.Restitution, theirs.Restitution);
            float bounced = normalSpeed < -LibrarySettings.VelocityThreshold ? -restitution * normalSpeed : 0f;
            float push = bounced - normalSpeed;
            var tangent = velocity - normal * normalSpeed;
            float tangentSpeed = tangent.Length();
            float friction = LibrarySettings.MixFriction(mine.Friction, theirs.Friction) * push;
            if (tangentSpeed > 0f) tangent *= MathF.Max(0f, tangentSpeed - friction) / tangentSpeed;
            body.LinearVelocity = other.LinearVelocity + tangent + normal * bounced;
        }

        if (c.IsTouching) return;
        // Reported now and marked, so the next step's contact does not report the same touch again.
        c.IsTouching = true;
        var point = output.PointB + normal * theirs.Shape.Radius;
        _events.AddTouch((Collider2D)theirs.Tag, (Collider2D)mine.Tag, normal.ToNumerics(), point.ToNumerics());
    }

    /// <summary>
    /// A path shorter than the circle's radius stops at the impact, just touching: the next step's contact bounces
    /// it and its handlers see the contact, as for any slow body.
    /// </summary>
    private static bool ShortPath(Contact contact, Body body, in Sweep sweep)
    {
        var mine = contact.FixtureA.Body == body ? contact.FixtureA : contact.FixtureB;
        return mine.Shape is CircleShape circle && (sweep.C - sweep.C0).LengthSquared() < circle.Radius * circle.Radius;
    }

    private static void MoveTo(Body body, AVector2 centre, float angle)
    {
        var rotation = Complex.FromAngle(angle);
        var position = centre - Complex.Multiply(body.LocalCenter, ref rotation);
        body.SetTransformIgnoreContacts(ref position, angle);
    }

    private Sweep SweepOf(Body body, bool wholeStep)
    {
        var centre = body.WorldCenter;
        float angle = body.Rotation;
        var sweep = new Sweep { C = centre, A = angle, C0 = centre, A0 = angle, LocalCenter = body.LocalCenter };
        if (wholeStep && body.BodyType != AetherBodyType.Static && body.Tag is Rigidbody2D rb && rb.StepStartMark == _step)
        {
            sweep.C0 = rb.StepStartCentre;
            sweep.A0 = rb.StepStartAngle;
        }
        return sweep;
    }

    private static bool Filtered(Fixture a, Fixture b)
        => (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;

    /// <summary>Whether the box of the shape at both ends of its straight path overlaps the still shape's box.</summary>
    private static bool PathBoxTouches(Fixture mine, int myChild, in Sweep sweep, Fixture theirs, int theirChild)
    {
        sweep.GetTransform(out var start, 0f);
        sweep.GetTransform(out var end, 1f);
        mine.Shape.ComputeAABB(out var from, ref start, myChild);
        mine.Shape.ComputeAABB(out var to, ref end, myChild);
        var path = new AABB();
        path.Combine(ref from, ref to);
        theirs.GetAABB(out var still, theirChild);
        return AABB.TestOverlap(ref path, ref still);
    }
}
