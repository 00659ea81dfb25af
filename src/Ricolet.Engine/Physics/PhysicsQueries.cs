using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Ricolet.Engine.Mathematics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Ricolet.Engine.Physics;

/// <summary>
/// Circle casts and point queries against a world's colliders. The broad phase proposes candidates, the
/// library's time-of-impact routine finds when the swept circle reaches each, and its distance routine
/// settles the contact exactly. All working storage is kept between calls.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Longest sweep taken; an endless cast is cut here.</summary>
    public const float MaxCastDistance = 1e4f;

    private const int RefineSteps = 6;
    private const float RefineTolerance = 1e-5f;

    private readonly PhysicsWorld _world;
    private readonly QueryReportFixtureDelegate _castCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private TOIInput _toi = new();
    private readonly Dictionary<float, DistanceProxy> _circleProxies = new();

    // State of the cast in progress, read by the broad-phase callback.
    private RaycastHit2D[] _results = [];
    private int _hitCount;
    private Vector2 _origin;
    private Vector2 _direction;
    private float _distance;
    private float _radius;
    private int _mask;
    private DistanceProxy _castProxy;

    // State of the point query in progress.
    private AVector2 _point;
    private Collider2D? _best;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _castCallback = OnCastCandidate;
        _pointCallback = OnPointCandidate;
    }

    public int CircleCast(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A cast circle has a radius above 0.");
        var dir = direction.NormalizedOrZero();
        if (results.Length == 0 || dir == Vector2.Zero) return 0;
        if (float.IsNaN(distance) || distance < 0f) distance = 0f;
        distance = MathF.Min(distance, MaxCastDistance);

        _results = results;
        _hitCount = 0;
        _origin = origin;
        _direction = dir;
        _distance = distance;
        _radius = radius;
        _mask = layerMask;
        _castProxy = CircleProxy(radius);

        var end = origin + dir * distance;
        var aabb = new AABB(
            new AVector2(MathF.Min(origin.X, end.X) - radius, MathF.Min(origin.Y, end.Y) - radius),
            new AVector2(MathF.Max(origin.X, end.X) + radius, MathF.Max(origin.Y, end.Y) + radius));
        try
        {
            _world.World.QueryAABB(_castCallback, ref aabb);
        }
        finally
        {
            _results = [];
        }
        return _hitCount;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        _point = point.ToAether();
        _mask = layerMask;
        _best = null;
        var aabb = new AABB(_point, _point);
        _world.World.QueryAABB(_pointCallback, ref aabb);
        var best = _best;
        _best = null;
        return best;
    }

    private bool OnPointCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D collider || !InMask(collider, _mask)) return true;
        if (!fixture.TestPoint(ref _point)) return true;
        if (_best == null || Above(collider, _best)) _best = collider;
        return true;
    }

    /// <summary>A solid collider wins over a trigger; between equals the one nearer the viewer (lower z).</summary>
    private static bool Above(Collider2D candidate, Collider2D current)
    {
        if (candidate.IsTrigger != current.IsTrigger) return !candidate.IsTrigger;
        return candidate.Object.Position.Z < current.Object.Position.Z;
    }

    private bool OnCastCandidate(Fixture fixture)
    {
        if (fixture.IsSensor || fixture.Tag is not Collider2D collider || !InMask(collider, _mask)) return true;
        var proxies = collider.Proxies;
        // The fixture's own copy of its bounds goes stale when a static body is moved, so they are
        // computed afresh from the body's transform.
        var transform = fixture.Body.GetTransform();
        // A chain reports once per segment; the segment nearest along the sweep stands for the collider.
        RaycastHit2D best = default;
        bool found = false;
        for (int child = 0; child < proxies.Length; child++)
        {
            fixture.Shape.ComputeAABB(out var bounds, ref transform, child);
            if (!SweepReaches(bounds)) continue;
            if (Sweep(fixture, collider, proxies[child], out var hit) && (!found || hit.Distance < best.Distance))
            {
                best = hit;
                found = true;
            }
        }
        if (found) Insert(best);
        return true;
    }

    /// <summary>
    /// Whether the swept circle meets the box at all, and sooner than the farthest hit a full buffer keeps:
    /// the box query proposes everything near the sweep's bounds, most of it off the path.
    /// </summary>
    private bool SweepReaches(in AABB bounds)
    {
        float enter = 0f, exit = _distance;
        if (!Slab(_origin.X, _direction.X, bounds.LowerBound.X - _radius, bounds.UpperBound.X + _radius, ref enter, ref exit)) return false;
        if (!Slab(_origin.Y, _direction.Y, bounds.LowerBound.Y - _radius, bounds.UpperBound.Y + _radius, ref enter, ref exit)) return false;
        return _hitCount < _results.Length || enter < _results[_hitCount - 1].Distance;
    }

    private static bool Slab(float start, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-9f) return start >= min && start <= max;
        float t0 = (min - start) / direction, t1 = (max - start) / direction;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }

    private bool Sweep(Fixture fixture, Collider2D collider, DistanceProxy target, out RaycastHit2D hit)
    {
        hit = default;
        var body = fixture.Body;
        var targetTransform = new Transform(body.Position, body.Rotation);

        _toi.ProxyA = _castProxy;
        _toi.ProxyB = target;
        _toi.SweepA = new Sweep { C0 = _origin.ToAether(), C = (_origin + _direction * _distance).ToAether() };
        _toi.SweepB = new Sweep { C0 = body.Position, C = body.Position, A0 = body.Rotation, A = body.Rotation };
        _toi.TMax = 1f;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref _toi);

        float surface = collider.SurfaceRadius(fixture.Shape);
        if (output.State == TOIOutputState.Overlapped)
        {
            // Starting inside: a hit right where the cast begins, facing back along it.
            hit = MakeHit(collider, 0f, _origin, -_direction);
            return true;
        }
        if (output.State != TOIOutputState.Touching && output.State != TOIOutputState.Failed) return false;

        // The time of impact stops within the library's slop of the surface; step onto it exactly.
        float travelled = output.T * _distance;
        float target2 = _radius + surface;
        var input = new DistanceInput { ProxyA = _castProxy, ProxyB = target, TransformB = targetTransform, UseRadii = false };
        DistanceOutput closest = default;
        Vector2 normal = -_direction;
        for (int step = 0; step < RefineSteps; step++)
        {
            input.TransformA = new Transform((_origin + _direction * travelled).ToAether(), 0f);
            Distance.ComputeDistance(out closest, out _, input);
            if (closest.Distance <= 0f) break;
            normal = (closest.PointA - closest.PointB).ToNumerics() / closest.Distance;
            float gap = closest.Distance - target2;
            if (MathF.Abs(gap) < RefineTolerance) break;
            float approach = -Vector2.Dot(_direction, normal);
            if (approach < 1e-4f) break;
            travelled = Math.Clamp(travelled + gap / approach, 0f, _distance);
        }
        if (closest.Distance - target2 > 1e-3f) return false;
        var point = closest.PointB.ToNumerics() + normal * surface;
        hit = MakeHit(collider, travelled, point, normal);
        return true;
    }

    private RaycastHit2D MakeHit(Collider2D collider, float travelled, Vector2 point, Vector2 normal) => new()
    {
        Point = point,
        Normal = normal,
        Distance = travelled,
        Fraction = _distance > 0f ? travelled / _distance : 0f,
        Centroid = _origin + _direction * travelled,
        Collider = collider,
    };

    /// <summary>Keeps the caller's buffer sorted nearest first, one entry per collider.</summary>
    private void Insert(in RaycastHit2D hit)
    {
        var results = _results;
        for (int i = 0; i < _hitCount; i++)
        {
            if (results[i].Collider != hit.Collider) continue;
            if (results[i].Distance <= hit.Distance) return;
            Array.Copy(results, i + 1, results, i, _hitCount - i - 1);
            _hitCount--;
            break;
        }
        int at = _hitCount;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        if (at >= results.Length) return;
        int movable = Math.Min(_hitCount, results.Length - 1) - at;
        if (movable > 0) Array.Copy(results, at, results, at + 1, movable);
        results[at] = hit;
        if (_hitCount < results.Length) _hitCount++;
    }

    private static bool InMask(Collider2D collider, int mask)
        => collider.IsActiveAndEnabled && (mask & (1 << (collider.Object.Layer & 31))) != 0;

    private DistanceProxy CircleProxy(float radius)
    {
        if (_circleProxies.TryGetValue(radius, out var proxy)) return proxy;
        proxy = new DistanceProxy(new CircleShape(radius, 0f), 0);
        _circleProxies[radius] = proxy;
        return proxy;
    }
}
