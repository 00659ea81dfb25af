namespace Ricolet.Engine.Core;

/// <summary>
/// The one home of everything that lives for one run of the engine: managers, pools, caches of live
/// objects, the replaceable seams (log sink, text measurer, platform stand-ins) and the statics the game
/// reaches by name (<c>X.Instance</c>). Each is registered by its type, created by its owner's getter on
/// first use or set by the boot step, a host or a test. A new runtime (a test, a restart) starts empty,
/// so nothing one run changes can reach the next, and runtimes on different threads never meet.
/// </summary>
/// <remarks>
/// What stays process-wide, on purpose, because it is immutable once made or shared by nature:
/// <list type="bullet">
/// <item>parsed data assets and the language table rows (read-only after loading);</item>
/// <item>synthesised sound clips and generated textures (read-only PCM and pixels);</item>
/// <item>shared physics materials, colours, geometry constants;</item>
/// <item>reflection caches (which lifecycle methods a component type overrides), JSON options;</item>
/// <item>the HTTP client (thread-safe and meant to be shared);</item>
/// <item>the crash reporter's hook on unhandled exceptions (the process has one such event);</item>
/// <item>the counter that hands out slots here and runtime ids.</item>
/// </list>
/// Everything else with a lifetime belongs here.
/// </remarks>
public sealed class RuntimeServices
{
    private static int s_nextSlot;
    private object?[] _slots = new object?[64];

    /// <summary>The registration of <typeparamref name="T"/>, created with <paramref name="create"/> if there is none.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot < _slots.Length && _slots[slot] is T found) return found;
        var made = create();
        Store(slot, made);
        return made;
    }

    /// <summary>The registration of <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class
    {
        int slot = Slot<T>.Index;
        return slot < _slots.Length ? _slots[slot] as T : null;
    }

    /// <summary>Registers <paramref name="value"/> as the <typeparamref name="T"/> of this run; null removes it.</summary>
    public void Set<T>(T? value) where T : class => Store(Slot<T>.Index, value);

    private void Store(int slot, object? value)
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = value;
    }

    // One index per registered type, handed out once per process, so a lookup is an array read.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_nextSlot) - 1;
    }
}
