using System.Collections.Concurrent;

namespace Ricolet.Engine.Core;

/// <summary>
/// One running engine, at the bottom of it: its identity and thread, its registry of run-scoped state, its
/// systems and the queue of work posted to its thread. The layers above keep their state in the registry
/// (the clock, the input, the scene, the routines and tweens) and reach it through extension members of
/// their own; the frame itself is run by the hosting layer on top.
/// </summary>
public sealed class Runtime
{
    // Per thread, so runtimes on different threads (tests in parallel) never see each other's state.
    [ThreadStatic] private static Runtime? t_current;
    private static int s_lastId;

    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, IEngineSystem> _systemsByType = new();
    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();

    public Runtime()
    {
        Id = Interlocked.Increment(ref s_lastId);
        MainThread = Environment.CurrentManagedThreadId;
        t_current = this;
    }

    /// <summary>
    /// The runtime that the static facades (Time, Input, Tween, ...) speak to: the one this thread created
    /// last or ran a frame of last. A thread without one is a set-up fault, so this throws rather than
    /// start an empty runtime whose state nobody would see.
    /// </summary>
    public static Runtime Current => t_current ?? throw new InvalidOperationException(
        "No engine runtime on this thread: create one (a host or new Runtime()) before using the engine.");

    /// <summary>This thread's runtime, or null on a thread that has none (a worker thread): never creates one.</summary>
    public static Runtime? CurrentOrNull => t_current;

    /// <summary>Distinguishes runtimes in logs and tests.</summary>
    public int Id { get; }
    public int MainThread { get; }

    /// <summary>Everything else that lives for this run: see <see cref="RuntimeServices"/>.</summary>
    public RuntimeServices Services { get; } = new();

    /// <summary>The systems in the order they were attached, which is the order they take their turns in.</summary>
    internal IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Makes this the runtime of the calling thread.</summary>
    internal void MakeCurrent() => t_current = this;

    /// <summary>Leaves the calling thread without a runtime, if this one is its runtime.</summary>
    internal void StopBeingCurrent()
    {
        if (t_current == this) t_current = null;
    }

    /// <summary>The system of type <typeparamref name="T"/>, created and attached on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var found)) return (T)found;
        var system = new T();
        _systemsByType[typeof(T)] = system;
        _systems.Add(system);
        system.Attach(this);
        return system;
    }

    public T? FindSystem<T>() where T : class, IEngineSystem
        => _systemsByType.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Queues work for the main thread; it runs at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => _mainThreadQueue.Enqueue(action);

    /// <summary>Runs the work posted so far, each piece guarded: one failure is logged and the rest still run.</summary>
    internal void RunPosted()
    {
        while (_mainThreadQueue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
