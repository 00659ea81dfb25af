using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ricolet.Engine.Physics;

/// <summary>
/// The broad phase as one store of proxies per layer (<see cref="LayerProxies"/>). A proxy that moved is looked up only in the trees
/// of the layers its fixture collides with, so proxies of a layer that ignores itself (the game's balls) are
/// never paired with each other and their cost grows with their number, not its square.
/// <para>
/// Proxy ids are this class's own; each maps to a node of one tree. The library creates a proxy and then
/// tells its fixture; until then the proxy waits outside every tree. A fixture whose filter changes is touched
/// by the library, and moves to the tree of its new layer then.
/// </para>
/// <para>
/// Pairs of a trigger and another collider go to <see cref="Triggers"/> instead of the library.
/// </para>
/// </summary>
internal sealed class LayeredBroadPhase : IBroadPhase
{
    // Fixtures whose category is not exactly one layer share this tree, looked up from every proxy.
    private const int Mixed = LayerMatrix.LayerCount;
    private const int TreeCount = LayerMatrix.LayerCount + 1;
    private const int Free = -1;
    private const int Waiting = -2;

    private readonly LayerProxies[] _trees = new LayerProxies[TreeCount];
    private readonly int[][] _idOfNode = new int[TreeCount][];
    private readonly int[] _countOf = new int[TreeCount];
    // Proxies of each tree that collide with the tree's own layer; a tree with none keeps a flat list.
    private readonly int[] _selfCountOf = new int[TreeCount];
    // Bit t: tree t holds proxies.
    private ulong _occupied;
    private readonly Stack<int> _freeIds = new();
    // Moved proxies a share of the pair search holds.
    private const int PairShareSize = 64;
    private readonly List<PairSearch> _pairSearches = new();
    private readonly Action<int> _searchPairShare;
    private readonly BroadPhaseQueryCallback _userQuery;
    private readonly BroadPhaseRayCastCallback _userRayCast;

    private int[] _treeOf = [];
    private int[] _nodeOf = [];
    private uint[] _maskOf = [];
    private bool[] _moved = [];
    private bool[] _sensor = [];
    private bool[] _collider = [];
    private bool[] _self = [];
    private AABB[] _waitingBox = [];
    private int[] _moveBuffer = new int[64];
    private int _moveCount;
    private int _idCount;

    private int _queryTree;
    private BroadPhaseQueryCallback? _queryCallback;
    private BroadPhaseRayCastCallback? _rayCastCallback;
    private float _rayClip;

    public LayeredBroadPhase()
    {
        for (int i = 0; i < TreeCount; i++)
        {
            _trees[i] = new LayerProxies();
            _idOfNode[i] = new int[16];
        }
        _searchPairShare = SearchPairShare;
        _userQuery = UserQuery;
        _userRayCast = UserRayCast;
    }

    public int ProxyCount { get; private set; }

    /// <summary>Runs the world's work that is shared out between threads: the pair search here and the sweep after the step.</summary>
    public StepShares Shares { get; } = new();

    /// <summary>Where pairs of a trigger and another collider go; while unset, the library makes them sensor contacts.</summary>
    public TriggerOverlaps? Triggers { get; set; }

    /// <summary>Pairs handed to the library by the last gathering.</summary>
    public int LastPairs { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int id = _freeIds.Count > 0 ? _freeIds.Pop() : NewId();
        _treeOf[id] = Waiting;
        _waitingBox[id] = aabb;
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        if (_treeOf[proxyId] == Waiting)
        {
            Insert(proxyId, TreeOf(proxy.Fixture), ref _waitingBox[proxyId], proxy);
            return;
        }
        _trees[_treeOf[proxyId]].SetUserData(_nodeOf[proxyId], proxy);
        NoteFixture(proxyId, proxy.Fixture);
        FlattenIfNoneMeet(_treeOf[proxyId]);
    }

    public void RemoveProxy(int proxyId)
    {
        int tree = _treeOf[proxyId];
        if (tree >= 0) Take(proxyId, tree);
        Triggers?.RemoveProxy(proxyId);
        _treeOf[proxyId] = Free;
        ProxyCount--;
        _freeIds.Push(proxyId);
        // Emptied (between two games, every pooled shape parked), ids start again from 0 as in a new world: pairs
        // are then found in the same order whatever the run played before.
        if (ProxyCount == 0)
        {
            _freeIds.Clear();
            _idCount = 0;
        }
        if (tree >= 0) FlattenIfNoneMeet(tree);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_trees[_treeOf[proxyId]].MoveProxy(_nodeOf[proxyId], ref aabb, displacement)) BufferMove(proxyId);
    }

    /// <summary>The library touches a proxy when its fixture's filter changed: it may belong to another layer now.</summary>
    public void TouchProxy(int proxyId)
    {
        int tree = _treeOf[proxyId];
        if (tree >= 0)
        {
            var proxy = _trees[tree].GetUserData(_nodeOf[proxyId]);
            NoteFixture(proxyId, proxy.Fixture);
            int wanted = TreeOf(proxy.Fixture);
            if (wanted != tree)
            {
                var box = _trees[tree].GetFatAABB(_nodeOf[proxyId]);
                Take(proxyId, tree);
                Insert(proxyId, wanted, ref box, proxy);
                FlattenIfNoneMeet(tree);
            }
            FlattenIfNoneMeet(wanted);
        }
        BufferMove(proxyId);
    }

    public FixtureProxy GetProxy(int proxyId)
    {
        int tree = _treeOf[proxyId];
        return tree >= 0 ? _trees[tree].GetUserData(_nodeOf[proxyId]) : default;
    }

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        int tree = _treeOf[proxyId];
        if (tree >= 0) aabb = _trees[tree].GetFatAABB(_nodeOf[proxyId]);
        else aabb = _waitingBox[proxyId];
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    /// <summary>
    /// Each proxy that moved looks for overlaps in the trees of the layers it collides with. A pair of two
    /// proxies that both moved is reported once, from the one with the higher id, when that one looks in the
    /// other's tree too. The moved proxies are searched in shares on several threads (<see cref="PairSearch"/>);
    /// the pairs are then reported in the order of the moved proxies, as one search of each in turn would.
    /// </summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        LastPairs = 0;
        int shares = (_moveCount + PairShareSize - 1) / PairShareSize;
        while (_pairSearches.Count < shares) _pairSearches.Add(new PairSearch(this));
        Shares.Run(shares, _searchPairShare, helped: PrepareConcurrentQueries());
        for (int share = 0; share < shares; share++)
        {
            var search = _pairSearches[share];
            for (int i = 0; i < search.Count; i++)
            {
                var (other, moved) = search[i];
                LastPairs++;
                if (Triggers != null && (_sensor[other] || _sensor[moved]) && _collider[other] && _collider[moved]) Triggers.AddPair(other, moved);
                // The moved proxy goes second: the library walks the second body's contacts, and a moving body has few.
                else callback(other, moved);
            }
            search.Clear();
        }
        for (int i = 0; i < _moveCount; i++) _moved[_moveBuffer[i]] = false;
        _moveCount = 0;
    }

    private void SearchPairShare(int share)
    {
        var search = _pairSearches[share];
        int end = Math.Min(_moveCount, (share + 1) * PairShareSize);
        for (int i = share * PairShareSize; i < end; i++) search.Search(_moveBuffer[i]);
    }

    /// <summary>Shows <paramref name="search"/> every proxy whose box overlaps the moved one's in the layers it collides with.</summary>
    internal void SearchPairsOf(int movedId, PairSearch search)
    {
        int tree = _treeOf[movedId];
        if (tree < 0) return;
        var box = _trees[tree].GetFatAABB(_nodeOf[movedId]);
        QueryConcurrently(search, ref box, _maskOf[movedId]);
    }

    /// <summary>Whether a proxy found from a moved one makes a pair reported from this side.</summary>
    internal bool Pairs(int other, int movedId)
    {
        if (other == movedId) return false;
        // Found from the other side as well: leave it to that side.
        return !(_moved[other] && other > movedId && LooksIn(_maskOf[other], _treeOf[movedId]));
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var outerCallback = _queryCallback;
        int outerTree = _queryTree;
        _queryCallback = callback;
        try
        {
            for (ulong trees = _occupied; trees != 0; trees &= trees - 1)
            {
                int t = BitOperations.TrailingZeroCount(trees);
                if (!_trees[t].MayOverlap(ref aabb)) continue;
                _queryTree = t;
                _trees[t].Query(_userQuery, ref aabb);
                if (_queryCallback == null) break;
            }
        }
        finally
        {
            _queryCallback = outerCallback;
            _queryTree = outerTree;
        }
    }

    /// <summary>Like <see cref="Query(BroadPhaseQueryCallback, ref AABB)"/>, in the trees of the layers of <paramref name="collidesWith"/> only.</summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb, uint collidesWith)
    {
        var outerCallback = _queryCallback;
        int outerTree = _queryTree;
        _queryCallback = callback;
        try
        {
            for (ulong trees = _occupied & TreesFor(collidesWith); trees != 0; trees &= trees - 1)
            {
                int t = BitOperations.TrailingZeroCount(trees);
                if (!_trees[t].MayOverlap(ref aabb)) continue;
                _queryTree = t;
                _trees[t].Query(_userQuery, ref aabb);
                if (_queryCallback == null) break;
            }
        }
        finally
        {
            _queryCallback = outerCallback;
            _queryTree = outerTree;
        }
    }

    /// <summary>
    /// Readies every layer for <see cref="QueryConcurrently"/>; on the world's thread, while no one searches. False: a
    /// layer's tree is too large to list, and only one thread may search.
    /// </summary>
    public bool PrepareConcurrentQueries()
    {
        bool concurrent = true;
        for (ulong trees = _occupied; trees != 0; trees &= trees - 1)
            concurrent &= _trees[BitOperations.TrailingZeroCount(trees)].PrepareConcurrentQueries();
        return concurrent;
    }

    /// <summary>
    /// Like <see cref="Query(BroadPhaseQueryCallback, ref AABB, uint)"/>, the same proxies in the same order, with no
    /// state of the search kept here: threads may search at once after <see cref="PrepareConcurrentQueries"/> while
    /// no proxy is added, moved or removed.
    /// </summary>
    public void QueryConcurrently<TVisitor>(TVisitor visitor, ref AABB aabb, uint collidesWith) where TVisitor : class, IProxyVisitor
    {
        for (ulong trees = _occupied & TreesFor(collidesWith); trees != 0; trees &= trees - 1)
        {
            int t = BitOperations.TrailingZeroCount(trees);
            if (!_trees[t].MayOverlap(ref aabb)) continue;
            if (!_trees[t].QueryConcurrently(visitor, _idOfNode[t], ref aabb)) break;
        }
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var outerCallback = _rayCastCallback;
        int outerTree = _queryTree;
        _rayCastCallback = callback;
        var ray = input;
        try
        {
            for (ulong trees = _occupied; trees != 0; trees &= trees - 1)
            {
                int t = BitOperations.TrailingZeroCount(trees);
                _queryTree = t;
                _rayClip = ray.MaxFraction;
                _trees[t].RayCast(_userRayCast, ref ray);
                // A hit clips the ray for the trees still to come; zero ends the cast.
                if (_rayClip == 0f) break;
                ray.MaxFraction = _rayClip;
            }
        }
        finally
        {
            _rayCastCallback = outerCallback;
            _queryTree = outerTree;
        }
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        foreach (var tree in _trees) tree.ShiftOrigin(newOrigin);
    }

    private static bool LooksIn(uint mask, int tree) => tree == Mixed || (mask & (1u << tree)) != 0;

    /// <summary>The trees a proxy colliding with <paramref name="mask"/> looks in, one bit each, lowest first.</summary>
    private static ulong TreesFor(uint mask) => mask | (1UL << Mixed);

    private static int TreeOf(Fixture fixture)
    {
        uint category = (uint)fixture.CollisionCategories;
        return BitOperations.IsPow2(category) ? BitOperations.TrailingZeroCount(category) : Mixed;
    }

    private bool UserQuery(int node)
    {
        if (_queryCallback!(_idOfNode[_queryTree][node])) return true;
        _queryCallback = null;
        return false;
    }

    private float UserRayCast(ref RayCastInput input, int node)
    {
        float value = _rayCastCallback!(ref input, _idOfNode[_queryTree][node]);
        if (value == 0f) _rayClip = 0f;
        else if (value > 0f && value < _rayClip) _rayClip = value;
        return value;
    }

    private void Insert(int id, int tree, ref AABB box, in FixtureProxy proxy)
    {
        // A layer whose shapes ignore each other keeps them in a flat list; decided when its first shape comes.
        if (_countOf[tree] == 0) _trees[tree].Choose(tree != Mixed && !LooksIn((uint)proxy.Fixture.CollidesWith, tree));
        int node = _trees[tree].AddProxy(ref box);
        _trees[tree].SetUserData(node, proxy);
        ref var ids = ref _idOfNode[tree];
        if (node >= ids.Length) Array.Resize(ref ids, Math.Max(node + 1, ids.Length * 2));
        ids[node] = id;
        _treeOf[id] = tree;
        _nodeOf[id] = node;
        NoteFixture(id, proxy.Fixture);
        if (_countOf[tree]++ == 0) _occupied |= 1UL << tree;
    }

    private void Take(int id, int tree)
    {
        _trees[tree].RemoveProxy(_nodeOf[id]);
        if (_self[id]) _selfCountOf[tree]--;
        _self[id] = false;
        if (--_countOf[tree] == 0) _occupied &= ~(1UL << tree);
    }

    private int NewId()
    {
        int id = _idCount++;
        if (id >= _treeOf.Length)
        {
            int size = Math.Max(64, _treeOf.Length * 2);
            Array.Resize(ref _treeOf, size);
            Array.Resize(ref _nodeOf, size);
            Array.Resize(ref _maskOf, size);
            Array.Resize(ref _moved, size);
            Array.Resize(ref _sensor, size);
            Array.Resize(ref _collider, size);
            Array.Resize(ref _self, size);
            Array.Resize(ref _waitingBox, size);
        }
        return id;
    }

    // A fixture's sensor flag is only read here: a collider that turns into a trigger or back gets a new fixture.
    private void NoteFixture(int id, Fixture fixture)
    {
        _maskOf[id] = (uint)fixture.CollidesWith;
        _sensor[id] = fixture.IsSensor;
        _collider[id] = fixture.Tag is Collider2D;
        int tree = _treeOf[id];
        bool self = tree >= 0 && (_maskOf[id] & (1u << tree)) != 0;
        if (self == _self[id]) return;
        _self[id] = self;
        _selfCountOf[tree] += self ? 1 : -1;
    }

    /// <summary>
    /// A tree whose shapes no longer collide with each other moves them, boxes unchanged, into a flat list. The
    /// other way is not needed: a flat list pairs its own shapes correctly, only by looking at each of them.
    /// </summary>
    private void FlattenIfNoneMeet(int tree)
    {
        var layer = _trees[tree];
        if (tree == Mixed || layer.IsFlat || _countOf[tree] == 0 || _selfCountOf[tree] != 0) return;
        var ids = _idOfNode[tree];
        var moved = new List<(int Id, AABB Box, FixtureProxy Proxy)>(_countOf[tree]);
        for (int id = 0; id < _idCount; id++)
        {
            if (_treeOf[id] != tree) continue;
            int node = _nodeOf[id];
            moved.Add((id, layer.GetFatAABB(node), layer.GetUserData(node)));
            layer.RemoveProxy(node);
        }
        layer.Choose(flat: true);
        foreach (var (id, box, proxy) in moved)
        {
            int node = layer.AddExact(box);
            layer.SetUserData(node, proxy);
            if (node >= ids.Length) Array.Resize(ref ids, Math.Max(node + 1, ids.Length * 2));
            ids[node] = id;
            _nodeOf[id] = node;
        }
        _idOfNode[tree] = ids;
    }

    // Each proxy once: a proxy removed and its id handed out again before the gathering keeps its one entry.
    private void BufferMove(int id)
    {
        if (_moved[id]) return;
        _moved[id] = true;
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = id;
    }
}
