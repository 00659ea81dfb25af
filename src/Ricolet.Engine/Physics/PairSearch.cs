namespace Ricolet.Engine.Physics;

/// <summary>
/// The pairs one share of the moved proxies finds in <see cref="LayeredBroadPhase.UpdatePairs"/>, kept in the order
/// they were found. The search only reads the broad phase, which nothing changes while it runs, so the shares are
/// searched on several threads at once and their pairs handed on afterwards in share order: the same pairs in the
/// same order as one search of every proxy in turn.
/// </summary>
internal sealed class PairSearch(LayeredBroadPhase broadPhase) : IProxyVisitor
{
    // Room for a few pairs of every proxy of a share: a late board grows no share's list in play.
    private (int Other, int Moved)[] _pairs = new (int, int)[256];
    private int _moved;

    public int Count { get; private set; }

    public (int Other, int Moved) this[int index] => _pairs[index];

    public void Clear() => Count = 0;

    /// <summary>Finds the pairs of one moved proxy.</summary>
    public void Search(int movedId)
    {
        _moved = movedId;
        broadPhase.SearchPairsOf(movedId, this);
    }

    public bool Visit(int proxyId)
    {
        if (!broadPhase.Pairs(proxyId, _moved)) return true;
        if (Count == _pairs.Length) Array.Resize(ref _pairs, Count * 2);
        _pairs[Count++] = (proxyId, _moved);
        return true;
    }
}
