using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ricolet.Engine.Physics;

/// <summary>
/// The library's own tree broad phase, recording the box each proxy was last moved over (the library moves a
/// proxy over the union of the shape's boxes at the start and the end of the body's sweep) and telling when
/// new pairs are gathered, which ends the solve and every continuous sub-step.
/// </summary>
internal sealed class ObservedBroadPhase : IBroadPhase
{
    private readonly DynamicTreeBroadPhase _tree = new();
    private AABB[] _movedOver = new AABB[64];
    private int[] _movedAt = new int[64];

    /// <summary>Moves are recorded under this mark; raising it forgets the earlier ones.</summary>
    public int Mark { get; private set; } = 1;

    /// <summary>Whether any proxy moved under the current mark.</summary>
    public bool MovedUnderMark { get; private set; }

    /// <summary>Called after each gathering of new pairs.</summary>
    public Action? PairsUpdated { get; set; }

    public int ProxyCount => _tree.ProxyCount;

    public void RaiseMark()
    {
        Mark++;
        MovedUnderMark = false;
    }

    /// <summary>The box the proxy last moved over, if it moved under the current mark.</summary>
    public bool TryGetMovedOver(int proxyId, out AABB box)
    {
        if (proxyId < _movedAt.Length && _movedAt[proxyId] == Mark)
        {
            box = _movedOver[proxyId];
            return true;
        }
        box = default;
        return false;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (proxyId >= _movedAt.Length)
        {
            int size = Math.Max(proxyId + 1, _movedAt.Length * 2);
            Array.Resize(ref _movedOver, size);
            Array.Resize(ref _movedAt, size);
        }
        _movedOver[proxyId] = aabb;
        _movedAt[proxyId] = Mark;
        MovedUnderMark = true;
        _tree.MoveProxy(proxyId, ref aabb, displacement);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _tree.UpdatePairs(callback);
        PairsUpdated?.Invoke();
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestOverlap(proxyIdA, proxyIdB);

    public int AddProxy(ref AABB aabb) => _tree.AddProxy(ref aabb);

    public void RemoveProxy(int proxyId) => _tree.RemoveProxy(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetProxy(proxyId, ref proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetProxy(proxyId);

    public void TouchProxy(int proxyId) => _tree.TouchProxy(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);
}
