using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Ricolet.Engine.Physics;

/// <summary>
/// The overlaps of trigger colliders, kept here in place of the library's sensor contacts, whose every update
/// builds a fresh pair of shape proxies (garbage for each ball near a trigger on every step).
/// <para>
/// A pair lives as the library's contact would: it is made when the broad phase reports the two proxies, and
/// once per step, just before the library updates its own contacts, it ends when the proxies' boxes part, and
/// otherwise begins or ends its overlap, tested with the colliders' own proxies. Pairs are walked newest first and
/// a shape's pairs end at once when it leaves the broad phase or its body changes type, so the overlaps begin and
/// end in the order the library's sensor contacts did.
/// </para>
/// </summary>
internal sealed class TriggerOverlaps
{
    // The library's sensor contacts overlap below this distance between the shapes.
    private const float TouchDistance = 10f * LibraryEpsilon;
    private const float LibraryEpsilon = 1.1920929E-07f;

    private struct Pair
    {
        public int Key;
        public int ProxyA;
        public int ProxyB;
        public Fixture FixtureA;
        public int ChildA;
        public Fixture FixtureB;
        public int ChildB;
        public bool Touching;
        public bool Gone;
    }

    private readonly ContactEvents _events;
    private readonly IBroadPhase _broadPhase;
    private readonly HashSet<long> _paired = new();
    private Pair[] _pairs = new Pair[64];
    private int[] _pairsOfProxy = new int[64];
    private int _count;
    private int _goneCount;
    private int _nextKey;

    public TriggerOverlaps(ContactEvents events, IBroadPhase broadPhase)
    {
        _events = events;
        _broadPhase = broadPhase;
    }

    /// <summary>Runs <see cref="Update"/> inside the library's step, after its gathering of new pairs and before its contacts' update.</summary>
    public void HookInto(World world) => world.Add(new StepHook(this));

    /// <summary>The broad phase reports two proxies whose boxes overlap; the first is the library's first of the pair.</summary>
    public void AddPair(int proxyA, int proxyB)
    {
        var first = _broadPhase.GetProxy(proxyA);
        var second = _broadPhase.GetProxy(proxyB);
        var fixtureA = first.Fixture;
        var fixtureB = second.Fixture;
        if (fixtureA.Body == fixtureB.Body) return;
        if (!_paired.Add(KeyOf(proxyA, proxyB))) return;
        if (!BodiesCollide(fixtureA.Body, fixtureB.Body) || !FixturesCollide(fixtureA, fixtureB))
        {
            _paired.Remove(KeyOf(proxyA, proxyB));
            return;
        }
        int childA = first.ChildIndex, childB = second.ChildIndex;
        if (SwapsShapes(fixtureA.Shape.ShapeType, fixtureB.Shape.ShapeType))
        {
            (fixtureA, fixtureB) = (fixtureB, fixtureA);
            (childA, childB) = (childB, childA);
            (proxyA, proxyB) = (proxyB, proxyA);
        }
        if (_count == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_count++] = new Pair
        {
            Key = _nextKey++, ProxyA = proxyA, ProxyB = proxyB,
            FixtureA = fixtureA, ChildA = childA, FixtureB = fixtureB, ChildB = childB,
        };
        CountOf(proxyA)++;
        CountOf(proxyB)++;
    }

    /// <summary>A proxy leaves the broad phase (its shape was removed or its body switched off): its pairs end now.</summary>
    public void RemoveProxy(int proxyId)
    {
        if (proxyId >= _pairsOfProxy.Length || _pairsOfProxy[proxyId] == 0) return;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var pair = ref _pairs[i];
            if (!pair.Gone && (pair.ProxyA == proxyId || pair.ProxyB == proxyId)) End(ref pair);
        }
    }

    /// <summary>A body changed type: the library drops its contacts then, and finds them again afterwards.</summary>
    public void DropPairsOf(Body body)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var pair = ref _pairs[i];
            if (!pair.Gone && (pair.FixtureA.Body == body || pair.FixtureB.Body == body)) End(ref pair);
        }
    }

    /// <summary>Each pair, newest first: ended when its boxes parted or its filter no longer lets it meet, otherwise tested.</summary>
    public void Update()
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var pair = ref _pairs[i];
            if (pair.Gone) continue;
            var bodyA = pair.FixtureA.Body;
            var bodyB = pair.FixtureB.Body;
            if (!bodyA.Enabled || !bodyB.Enabled) continue;
            if (!BodiesCollide(bodyA, bodyB) || !FixturesCollide(pair.FixtureA, pair.FixtureB))
            {
                End(ref pair);
                continue;
            }
            bool movingA = bodyA.Awake && bodyA.BodyType != AetherBodyType.Static;
            bool movingB = bodyB.Awake && bodyB.BodyType != AetherBodyType.Static;
            if (!movingA && !movingB) continue;
            if (!_broadPhase.TestOverlap(pair.ProxyA, pair.ProxyB))
            {
                End(ref pair);
                continue;
            }
            bool touching = Overlap(ref pair);
            if (touching == pair.Touching) continue;
            pair.Touching = touching;
            if (touching) _events.BeginOverlap(pair.Key, (Collider2D)pair.FixtureA.Tag, (Collider2D)pair.FixtureB.Tag);
            else _events.EndOverlap(pair.Key);
        }
        Compact();
    }

    private static bool Overlap(ref Pair pair)
    {
        var input = new DistanceInput
        {
            ProxyA = ((Collider2D)pair.FixtureA.Tag).Proxies[pair.ChildA],
            ProxyB = ((Collider2D)pair.FixtureB.Tag).Proxies[pair.ChildB],
            UseRadii = true,
        };
        pair.FixtureA.Body.GetTransform(out input.TransformA);
        pair.FixtureB.Body.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < TouchDistance;
    }

    private void End(ref Pair pair)
    {
        if (pair.Touching) _events.EndOverlap(pair.Key);
        pair.Gone = true;
        pair.FixtureA = null!;
        pair.FixtureB = null!;
        _paired.Remove(KeyOf(pair.ProxyA, pair.ProxyB));
        CountOf(pair.ProxyA)--;
        CountOf(pair.ProxyB)--;
        _goneCount++;
    }

    // Keeps the pairs in the order they were made.
    private void Compact()
    {
        if (_goneCount == 0) return;
        int kept = 0;
        for (int i = 0; i < _count; i++)
            if (!_pairs[i].Gone) _pairs[kept++] = _pairs[i];
        Array.Clear(_pairs, kept, _count - kept);
        _count = kept;
        _goneCount = 0;
    }

    private ref int CountOf(int proxyId)
    {
        if (proxyId >= _pairsOfProxy.Length) Array.Resize(ref _pairsOfProxy, Math.Max(proxyId + 1, _pairsOfProxy.Length * 2));
        return ref _pairsOfProxy[proxyId];
    }

    private static long KeyOf(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // The engine makes no joints, so two bodies meet when one of them is dynamic.
    private static bool BodiesCollide(Body a, Body b)
        => a.BodyType == AetherBodyType.Dynamic || b.BodyType == AetherBodyType.Dynamic;

    private static bool FixturesCollide(Fixture a, Fixture b)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }

    /// <summary>The library puts the shape of the higher type first in a contact, an edge before a polygon.</summary>
    private static bool SwapsShapes(ShapeType a, ShapeType b)
        => !((a >= b || (a == ShapeType.Edge && b == ShapeType.Polygon)) && !(b == ShapeType.Edge && a == ShapeType.Polygon));

    private sealed class StepHook(TriggerOverlaps overlaps) : Controller
    {
        public override void Update(float dt) => overlaps.Update();
    }
}
