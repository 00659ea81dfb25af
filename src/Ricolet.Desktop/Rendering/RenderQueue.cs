using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// The world renderers to draw this frame: those enabled on active objects, in ascending sorting
/// order and, within one order, in scene order (depth first, siblings in order). Reuses its storage.
/// </summary>
public sealed class RenderQueue
{
    // Comparable itself, so sorting needs no comparer object (and allocates nothing).
    private readonly struct Entry(Renderer renderer, int order, int sequence) : IComparable<Entry>
    {
        public readonly Renderer Renderer = renderer;
        private readonly int _order = order;
        private readonly int _sequence = sequence;

        public int CompareTo(Entry other)
            => _order != other._order ? _order.CompareTo(other._order) : _sequence.CompareTo(other._sequence);
    }

    private readonly List<Renderer> _found = new();
    private Entry[] _entries = new Entry[64];

    public int Count { get; private set; }

    public Renderer this[int index] => _entries[index].Renderer;

    public void Collect(Runtime runtime)
    {
        _found.Clear();
        var roots = runtime.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(_found);
        if (_entries.Length < _found.Count) _entries = new Entry[Math.Max(_found.Count, _entries.Length * 2)];
        Count = 0;
        for (int i = 0; i < _found.Count; i++)
        {
            var r = _found[i];
            if (!r.IsActiveAndEnabled) continue;
            _entries[Count] = new Entry(r, r.SortingOrder, Count);
            Count++;
        }
        _entries.AsSpan(0, Count).Sort();
    }
}
