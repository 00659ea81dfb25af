using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Ricolet.Engine.Physics;

/// <summary>
/// The proxies of one layer of the broad phase: in the library's tree, or, for a layer whose proxies do not
/// collide with each other (the game's balls), in a flat list. Such a layer is only looked into when a shape of
/// another layer moves or a query asks, which is seldom, while its own proxies move all the time: the list
/// updates a proxy that left its box in place, where the tree takes it out and inserts it again.
/// <para>
/// So the list keeps no margin: a proxy's box is the box the library last gave it, for a moving body the box of
/// its path over its last step. The tree's margin and stretch ahead would buy nothing here but pairs of shapes
/// that do not touch, each a contact the library builds, updates every step and destroys and the engine's sweep
/// looks at (more than half of the 2400 contacts of a late board with 2000 balls, of which 260 touch). A moving
/// body's contacts still cover all of its last path, as the sweep needs; what changes is when a contact that never
/// touches is made, and so the order of the contacts in the library's lists.
/// </para>
/// </summary>
internal sealed class LayerProxies
{
    private readonly DynamicTree<FixtureProxy> _tree = new();
    private AABB[] _boxes = new AABB[16];
    private FixtureProxy[] _data = new FixtureProxy[16];
    private bool[] _used = new bool[16];
    private readonly Stack<int> _freeSlots = new();
    private int _slotCount;
    private int _count;
    // Holds every box the layer's proxies have had since it was last empty: a query outside it finds nothing.
    private AABB _bounds;
    // A small tree's leaves in the order its search meets them, with their boxes, for searches from several threads
    // (the tree's own search keeps its stack in the tree); made again after the tree changed.
    private int[] _leafOrder = new int[16];
    private AABB[] _leafBoxes = new AABB[16];
    private int _leafCount;
    private bool _leavesStale = true;
    private readonly BroadPhaseQueryCallback _collectLeaf;
    // A large tree is searched with its own search, from one thread: the visitor and ids of the search under way.
    private readonly BroadPhaseQueryCallback _visitNode;
    private IProxyVisitor? _visitor;
    private int[] _visitIds = [];

    public LayerProxies()
    {
        _collectLeaf = CollectLeaf;
        _visitNode = VisitNode;
    }

    /// <summary>Trees up to this many proxies list their leaves for searches from several threads; a list is searched from end to end.</summary>
    public const int MostListedLeaves = 128;

    /// <summary>Whether the proxies are in the flat list; chosen while the layer is empty or being moved into the list.</summary>
    public bool IsFlat { get; private set; }

    /// <summary>Picks the storage for the proxies to come; only while the layer holds none.</summary>
    public void Choose(bool flat)
    {
        if (flat == IsFlat) return;
        IsFlat = flat;
        _leavesStale = true;
        ClearSlots();
    }

    private void ClearSlots()
    {
        _freeSlots.Clear();
        Array.Clear(_used, 0, _slotCount);
        _slotCount = 0;
    }

    public int AddProxy(ref AABB aabb)
    {
        if (IsFlat) return AddExact(aabb);
        _leavesStale = true;
        int node = _tree.AddProxy(ref aabb);
        Added(_tree.GetFatAABB(node));
        return node;
    }

    /// <summary>
    /// Whether <paramref name="aabb"/> may overlap a proxy of the layer. Most layers hold a few fixed shapes
    /// away from where most of the board's shapes move; one test here saves a search of the tree.
    /// </summary>
    public bool MayOverlap(ref AABB aabb) => _count > 0 && AABB.TestOverlap(ref _bounds, ref aabb);

    /// <summary>A proxy of the flat list with the box it already has elsewhere.</summary>
    public int AddExact(AABB box)
    {
        int slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : NewSlot();
        _boxes[slot] = box;
        _used[slot] = true;
        Added(box);
        return slot;
    }

    public void RemoveProxy(int node)
    {
        _count--;
        if (!IsFlat)
        {
            _tree.RemoveProxy(node);
            _leavesStale = true;
            return;
        }
        _used[node] = false;
        _data[node] = default;
        _freeSlots.Push(node);
        // Emptied, the list starts again from its first slot, as a new one would: the order its proxies are
        // searched in then follows what was added since, not what came and went before.
        if (_count == 0) ClearSlots();
    }

    /// <summary>Whether the proxy left its box and got a new one: in the list, exactly its new box.</summary>
    public bool MoveProxy(int node, ref AABB aabb, Vector2 displacement)
    {
        if (!IsFlat)
        {
            if (!_tree.MoveProxy(node, ref aabb, displacement)) return false;
            _leavesStale = true;
            Grow(_tree.GetFatAABB(node));
            return true;
        }
        ref var box = ref _boxes[node];
        if (box.Contains(ref aabb)) return false;
        box = aabb;
        Grow(aabb);
        return true;
    }

    public void SetUserData(int node, in FixtureProxy proxy)
    {
        if (IsFlat) _data[node] = proxy;
        else _tree.SetUserData(node, proxy);
    }

    public FixtureProxy GetUserData(int node) => IsFlat ? _data[node] : _tree.GetUserData(node);

    public AABB GetFatAABB(int node) => IsFlat ? _boxes[node] : _tree.GetFatAABB(node);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        if (!IsFlat)
        {
            _tree.Query(callback, ref aabb);
            return;
        }
        for (int i = 0; i < _slotCount; i++)
        {
            if (!_used[i] || !AABB.TestOverlap(ref _boxes[i], ref aabb)) continue;
            if (!callback(i)) return;
        }
    }

    /// <summary>Like the tree's cast: each box the ray's clipped segment may cross is offered, the ray clipped by what the callback returns.</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        if (!IsFlat)
        {
            _tree.RayCast(callback, ref input);
            return;
        }
        var p1 = input.Point1;
        var p2 = input.Point2;
        var direction = p2 - p1;
        direction.Normalize();
        var perpendicular = new Vector2(0f - direction.Y, direction.X);
        var absPerpendicular = MathUtils.Abs(perpendicular);
        float maxFraction = input.MaxFraction;
        var segment = SegmentBox(p1, p2, maxFraction);
        var offered = default(RayCastInput);
        for (int i = 0; i < _slotCount; i++)
        {
            if (!_used[i] || !AABB.TestOverlap(ref _boxes[i], ref segment)) continue;
            var centre = _boxes[i].Center;
            var extents = _boxes[i].Extents;
            var offset = p1 - centre;
            if (Math.Abs(Dot(perpendicular, offset)) - Dot(absPerpendicular, extents) > 0f) continue;
            offered.Point1 = p1;
            offered.Point2 = p2;
            offered.MaxFraction = maxFraction;
            float value = callback(ref offered, i);
            if (value == 0f) return;
            if (value > 0f)
            {
                maxFraction = value;
                segment = SegmentBox(p1, p2, maxFraction);
            }
        }
    }

    /// <summary>
    /// Readies <see cref="QueryConcurrently"/>: a small tree's leaves are listed again if it changed. Called on the
    /// thread that owns the world, while no other thread searches. False: the tree is too large to list, and only
    /// one thread may search it.
    /// </summary>
    public bool PrepareConcurrentQueries()
    {
        if (IsFlat) return true;
        if (_count > MostListedLeaves)
        {
            _leavesStale = true;
            return false;
        }
        if (!_leavesStale) return true;
        _leafCount = 0;
        var everywhere = new AABB(new Vector2(float.MinValue, float.MinValue), new Vector2(float.MaxValue, float.MaxValue));
        _tree.Query(_collectLeaf, ref everywhere);
        _leavesStale = false;
        return true;
    }

    /// <summary>
    /// Like <see cref="Query"/>, and the same proxies in the same order, but without the tree's own stack, so that
    /// several threads may search at once while nothing changes the layer (after <see cref="PrepareConcurrentQueries"/>
    /// said so; a tree too large to list is searched with its own search).
    /// A tree's search meets the leaves overlapping the box in one fixed order (a node's box holds its children's), so
    /// the list of its leaves in that order, each tested, gives the same answers. The visitor is shown the proxy ids
    /// <paramref name="idOfNode"/> gives the nodes.
    /// </summary>
    public bool QueryConcurrently<TVisitor>(TVisitor visitor, int[] idOfNode, ref AABB aabb) where TVisitor : class, IProxyVisitor
    {
        if (IsFlat)
        {
            for (int i = 0; i < _slotCount; i++)
            {
                if (!_used[i] || !AABB.TestOverlap(ref _boxes[i], ref aabb)) continue;
                if (!visitor.Visit(idOfNode[i])) return false;
            }
            return true;
        }
        if (_leavesStale)
        {
            _visitor = visitor;
            _visitIds = idOfNode;
            bool finished = true;
            try
            {
                _tree.Query(_visitNode, ref aabb);
                finished = _visitor != null;
            }
            finally
            {
                _visitor = null;
            }
            return finished;
        }
        for (int i = 0; i < _leafCount; i++)
        {
            if (!AABB.TestOverlap(ref _leafBoxes[i], ref aabb)) continue;
            if (!visitor.Visit(idOfNode[_leafOrder[i]])) return false;
        }
        return true;
    }

    private bool VisitNode(int node)
    {
        if (_visitor!.Visit(_visitIds[node])) return true;
        _visitor = null;
        return false;
    }

    private bool CollectLeaf(int node)
    {
        if (_leafCount == _leafOrder.Length)
        {
            Array.Resize(ref _leafOrder, _leafCount * 2);
            Array.Resize(ref _leafBoxes, _leafCount * 2);
        }
        _leafOrder[_leafCount] = node;
        _leafBoxes[_leafCount] = _tree.GetFatAABB(node);
        _leafCount++;
        return true;
    }

    public void ShiftOrigin(Vector2 newOrigin)
    {
        _leavesStale = true;
        _tree.ShiftOrigin(newOrigin);
        _bounds.LowerBound -= newOrigin;
        _bounds.UpperBound -= newOrigin;
        for (int i = 0; i < _slotCount; i++)
        {
            _boxes[i].LowerBound -= newOrigin;
            _boxes[i].UpperBound -= newOrigin;
        }
    }

    private void Added(AABB box)
    {
        if (_count++ == 0) _bounds = box;
        else _bounds.Combine(ref box);
    }

    private void Grow(AABB box) => _bounds.Combine(ref box);

    private static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    private static AABB SegmentBox(Vector2 p1, Vector2 p2, float fraction)
    {
        var end = p1 + fraction * (p2 - p1);
        var box = default(AABB);
        Vector2.Min(ref p1, ref end, out box.LowerBound);
        Vector2.Max(ref p1, ref end, out box.UpperBound);
        return box;
    }

    private int NewSlot()
    {
        if (_slotCount == _boxes.Length)
        {
            int size = _boxes.Length * 2;
            Array.Resize(ref _boxes, size);
            Array.Resize(ref _data, size);
            Array.Resize(ref _used, size);
        }
        return _slotCount++;
    }
}
