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
/// The search of <see cref="ContinuousSweep"/> for the bodies of one share of a step: the body under way, its path
/// and the earliest impact so far, the touches its bounces began. It changes only the body it sweeps (its velocity,
/// and its contact marked touching) and reads fixed shapes and the broad phase, which nothing changes meanwhile; where
/// a body ends up is kept on the body for the world's thread to move it there. So shares may be searched on several
/// threads at once, each with a search of its own, and give what one thread would.
/// </summary>
internal sealed class SweepSearch(LayeredBroadPhase broadPhase) : IProxyVisitor
{
    // The library's continuous pass counts an impact this close to the end of the step as none.
    private const float LatestImpact = 0.9999988f;
    internal const int MaxBounces = 4;

    /// <summary>The shapes of the earliest impact found so far and their contact, if they have one.</summary>
    private struct Impact
    {
        public Fixture Mine;
        public int MyChild;
        public Fixture Theirs;
        public int TheirChild;
        public Contact? Contact;
    }

    private readonly LayeredBroadPhase _broadPhase = broadPhase;
    private TOIInput _impact = new() { TMax = 1f };
    // Room for two bounces of every body of a share: a late board grows no share's list in play.
    private SweptTouch[] _touches = new SweptTouch[64];
    private int _touchCount;

    // The search under way: the body, its path, the collider looking and the earliest impact so far.
    private Body _body = null!;
    private Sweep _path;
    // The path's box for one of the body's shapes, worked out once per path rather than for every contact.
    private Fixture? _boxedFixture;
    private int _boxedChild;
    private AABB _pathBox;
    private bool _wholeStep;
    private Fixture _mine = null!;
    private int _myChild;
    private float _earliest;
    private Impact _hit;

    /// <summary>The step under way, as <see cref="ContinuousSweep"/> counts them.</summary>
    public int Step { get; set; }

    /// <summary>Bounces worked out by this search since <see cref="Clear"/>.</summary>
    public int Impacts { get; private set; }

    /// <summary>The touches this search's bounces began since <see cref="Clear"/>, in the order they began.</summary>
    public ReadOnlySpan<SweptTouch> Touches => _touches.AsSpan(0, _touchCount);

    /// <summary>Forgets the last share's touches and count, and every object of its last search.</summary>
    public void Clear()
    {
        Array.Clear(_touches, 0, _touchCount);
        _touchCount = 0;
        Impacts = 0;
        _body = null!;
        _mine = null!;
        _boxedFixture = null;
        _hit = default;
    }

    /// <summary>Sweeps one body's path over the step just solved; where it ends up, if not where the solve left it, is kept on <paramref name="rb"/>.</summary>
    public void SweepBody(Rigidbody2D rb, Body body, float dt)
    {
        var sweep = new Sweep { C0 = rb.StepStartCentre, A0 = rb.StepStartAngle, C = body.WorldCenter, A = body.Rotation, LocalCenter = body.LocalCenter };
        float timeLeft = dt;
        for (int bounce = 0; ; bounce++)
        {
            float t = EarliestImpact(body, sweep, bounce == 0);
            if (t >= LatestImpact)
            {
                if (bounce > 0) rb.SetSweptPose(sweep.C, sweep.A);
                return;
            }
            var hit = _hit;
            var centre = sweep.C0 + (sweep.C - sweep.C0) * t;
            float angle = sweep.A0 + (sweep.A - sweep.A0) * t;
            Impacts++;
            if (bounce == MaxBounces || hit.Contact == null || ShortPath(hit.Mine, sweep))
            {
                rb.SetSweptPose(centre, angle);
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

    /// <summary>
    /// The earliest impact along <paramref name="sweep"/> as a share of it (1: none), its shapes in <see cref="_hit"/>.
    /// The step's own path looks at the body's contacts; a path after a bounce asks the broad phase.
    /// </summary>
    private float EarliestImpact(Body body, in Sweep sweep, bool wholeStep)
    {
        _body = body;
        _path = sweep;
        _boxedFixture = null;
        _wholeStep = wholeStep;
        _earliest = 1f;
        _hit = default;
        if (wholeStep)
        {
            for (var edge = body.ContactList; edge != null && _earliest > 0f; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (edge.Other.BodyType == AetherBodyType.Dynamic || !contact.Enabled) continue;
                bool isA = contact.FixtureA.Body == body;
                Consider(isA ? contact.FixtureA : contact.FixtureB, isA ? contact.ChildIndexA : contact.ChildIndexB,
                    isA ? contact.FixtureB : contact.FixtureA, isA ? contact.ChildIndexB : contact.ChildIndexA, contact);
            }
            return _earliest;
        }
        sweep.GetTransform(out var start, 0f);
        sweep.GetTransform(out var end, 1f);
        var fixtures = body.FixtureList;
        for (int f = 0; f < fixtures.Count && _earliest > 0f; f++)
        {
            var fixture = fixtures[f];
            if (fixture.IsSensor || fixture.Tag is not Collider2D) continue;
            _mine = fixture;
            for (int child = 0; child < fixture.ProxyCount && _earliest > 0f; child++)
            {
                _myChild = child;
                var box = PathBox(fixture, child, ref start, ref end);
                _broadPhase.QueryConcurrently(this, ref box, (uint)fixture.CollidesWith);
            }
        }
        return _earliest;
    }

    /// <summary>A shape the broad phase found along a path after a bounce.</summary>
    public bool Visit(int proxyId)
    {
        var proxy = _broadPhase.GetProxy(proxyId);
        var theirs = proxy.Fixture;
        if (theirs.Body == _body || theirs.Body.BodyType == AetherBodyType.Dynamic) return true;
        Consider(_mine, _myChild, theirs, proxy.ChildIndex, ContactBetween(_body, _mine, _myChild, theirs, proxy.ChildIndex));
        return _earliest > 0f;
    }

    private static Contact? ContactBetween(Body body, Fixture mine, int myChild, Fixture theirs, int theirChild)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (c.FixtureA == mine && c.FixtureB == theirs && c.ChildIndexA == myChild && c.ChildIndexB == theirChild) return c;
            if (c.FixtureB == mine && c.FixtureA == theirs && c.ChildIndexB == myChild && c.ChildIndexA == theirChild) return c;
        }
        return null;
    }

    /// <summary>Works out the impact of one of the body's shapes with a fixed one and keeps it if it is the earliest.</summary>
    private void Consider(Fixture mine, int myChild, Fixture theirs, int theirChild, Contact? contact)
    {
        if (mine.IsSensor || theirs.IsSensor || !Filtered(mine, theirs)) return;
        if (contact is { Enabled: false }) return;
        if (mine.Tag is not Collider2D myCollider || theirs.Tag is not Collider2D theirCollider) return;
        // A kinematic body's own path counts on the step's first sweep; after a bounce it stands where it ended.
        var otherSweep = SweepOf(theirs.Body, _wholeStep);
        bool otherStill = otherSweep.C0 == otherSweep.C && otherSweep.A0 == otherSweep.A;
        if (otherStill)
        {
            bool turned = _path.A != _path.A0;
            if (!turned && mine.Shape is CircleShape circle && (_path.C - _path.C0).LengthSquared() < 0.25f * circle.Radius * circle.Radius) return;
            if (_wholeStep && !PathBoxTouches(mine, myChild, theirs, theirChild)) return;
            if (PathClears(mine, theirs, turned)) return;
        }
        _impact.ProxyA = myCollider.Proxies[myChild];
        _impact.ProxyB = theirCollider.Proxies[theirChild];
        _impact.SweepA = _path;
        _impact.SweepB = otherSweep;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref _impact);
        float t;
        if (output.State == TOIOutputState.Overlapped || (output.State == TOIOutputState.Touching && !(output.T > 0f)))
        {
            // Touching at the start: the step's solve handled a contact that was touching then; any other the
            // body moves into is hit at once.
            if (_wholeStep && contact is { IsTouching: true }) return;
            if (!HeadsInto(mine, myChild, theirs, theirChild, _path)) return;
            t = 0f;
        }
        else if (output.State == TOIOutputState.Touching) t = output.T;
        else return;
        if (t >= _earliest) return;
        _earliest = t;
        _hit = new Impact { Mine = mine, MyChild = myChild, Theirs = theirs, TheirChild = theirChild, Contact = contact };
    }

    /// <summary>Whether the body, standing at the start of <paramref name="sweep"/>, moves towards the other shape.</summary>
    private static bool HeadsInto(Fixture mine, int myChild, Fixture theirs, int theirChild, in Sweep sweep)
    {
        sweep.GetTransform(out var start, 0f);
        var input = new DistanceInput
        {
            ProxyA = ((Collider2D)mine.Tag).Proxies[myChild],
            ProxyB = ((Collider2D)theirs.Tag).Proxies[theirChild],
            TransformA = start,
            UseRadii = false,
        };
        theirs.Body.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        var normal = output.PointA - output.PointB;
        var velocity = mine.Body.LinearVelocity - theirs.Body.LinearVelocity;
        return normal.X * velocity.X + normal.Y * velocity.Y < 0f;
    }

    /// <summary>The bounce of the library's contact solver for one contact against a fixed shape, and its report.</summary>
    private void Bounce(Body body, in Impact hit, AVector2 centre, float angle)
    {
        var c = hit.Contact!;
        var mine = hit.Mine;
        var theirs = hit.Theirs;
        var other = theirs.Body;
        var rotation = Complex.FromAngle(angle);
        var input = new DistanceInput
        {
            ProxyA = ((Collider2D)mine.Tag).Proxies[hit.MyChild],
            ProxyB = ((Collider2D)theirs.Tag).Proxies[hit.TheirChild],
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

        // A contact already touching was reported when it began; the body coming back into it later in the step
        // (off another shape, or off this one again in a narrow gap) is a touch of its own.
        if (c.IsTouching && !(normalSpeed < 0f)) return;
        // Reported now and marked, so the next step's contact does not report the same touch again.
        c.IsTouching = true;
        var point = output.PointB + normal * theirs.Shape.Radius;
        if (_touchCount == _touches.Length) Array.Resize(ref _touches, _touches.Length * 2);
        _touches[_touchCount++] = new SweptTouch((Collider2D)theirs.Tag, (Collider2D)mine.Tag, normal.ToNumerics(), point.ToNumerics());
    }

    /// <summary>
    /// A path shorter than the circle's radius stops at the impact, just touching: the next step's contact bounces
    /// it and its handlers see the contact, as for any slow body.
    /// </summary>
    private static bool ShortPath(Fixture mine, in Sweep sweep)
        => mine.Shape is CircleShape circle && (sweep.C - sweep.C0).LengthSquared() < circle.Radius * circle.Radius;

    private Sweep SweepOf(Body body, bool wholeStep)
    {
        var centre = body.WorldCenter;
        float angle = body.Rotation;
        var sweep = new Sweep { C = centre, A = angle, C0 = centre, A0 = angle, LocalCenter = body.LocalCenter };
        if (wholeStep && body.BodyType != AetherBodyType.Static && body.Tag is Rigidbody2D rb && rb.StepStartMark == Step)
        {
            sweep.C0 = rb.StepStartCentre;
            sweep.A0 = rb.StepStartAngle;
        }
        return sweep;
    }

    private static bool Filtered(Fixture a, Fixture b)
        => (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;

    /// <summary>Whether the box of the shape at both ends of its straight path overlaps the still shape's box.</summary>
    private bool PathBoxTouches(Fixture mine, int myChild, Fixture theirs, int theirChild)
    {
        if (_boxedFixture != mine || _boxedChild != myChild)
        {
            _path.GetTransform(out var start, 0f);
            _path.GetTransform(out var end, 1f);
            _pathBox = PathBox(mine, myChild, ref start, ref end);
            _boxedFixture = mine;
            _boxedChild = myChild;
        }
        // Worked out from the pose: the fixture's stored box is not kept up to date when a fixed body is moved.
        theirs.Body.GetTransform(out var pose);
        theirs.Shape.ComputeAABB(out var still, ref pose, theirChild);
        return AABB.TestOverlap(ref _pathBox, ref still);
    }

    /// <summary>Whether a circle whose centre moves straight passes a still polygon by more than their radii.</summary>
    private bool PathClears(Fixture mine, Fixture theirs, bool turned)
    {
        if (mine.Shape is not CircleShape circle || theirs.Shape is not PolygonShape polygon) return false;
        // Turning, a circle off the body's centre of mass swings on an arc.
        if (turned && circle.Position != mine.Body.LocalCenter) return false;
        _path.GetTransform(out var start, 0f);
        _path.GetTransform(out var end, 1f);
        theirs.Body.GetTransform(out var pose);
        var from = Transform.Divide(Transform.Multiply(circle.Position, ref start), ref pose);
        var to = Transform.Divide(Transform.Multiply(circle.Position, ref end), ref pose);
        return CirclePathClearance.Clears(from, to, circle.Radius + polygon.Radius, polygon.Vertices);
    }

    /// <summary>The box of the shape at both ends of its straight path.</summary>
    private static AABB PathBox(Fixture mine, int myChild, ref Transform start, ref Transform end)
    {
        mine.Shape.ComputeAABB(out var from, ref start, myChild);
        mine.Shape.ComputeAABB(out var to, ref end, myChild);
        var path = new AABB();
        path.Combine(ref from, ref to);
        return path;
    }
}
