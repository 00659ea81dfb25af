using System.Collections.Concurrent;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Routines;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.Tweens;
using Ricolet.Engine.UI;

namespace Ricolet.Engine.Core;

/// <summary>
/// One running engine: its objects, clock, routines, tweens, systems and input. The frame order is
/// input → time → physics steps (each with its callbacks) → updates → routines → tweens → late updates
/// → end of frame (destruction, scene load). A host drives it with <see cref="Frame"/> and then draws.
/// </summary>
public sealed class Runtime
{
    // Per thread, so runtimes on different threads (tests in parallel) never see each other's state.
    [ThreadStatic] private static Runtime? t_current;
    private static int s_lastId;

    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, IEngineSystem> _systemsByType = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    private double _fixedAccumulator;

    public Runtime()
    {
        Id = Interlocked.Increment(ref s_lastId);
        Lifecycle = new Lifecycle();
        Routines = new RoutineRunner(TimeState);
        MainThread = Environment.CurrentManagedThreadId;
        t_current = this;
        GetSystem<WorldPointerPicker>();
    }

    /// <summary>
    /// The runtime that the static facades (Time, Input, Tween, ...) speak to: the one this thread created
    /// last or ran a frame of last.
    /// </summary>
    public static Runtime Current => t_current ?? new Runtime();

    /// <summary>This thread's runtime, or null on a thread that has none (a worker thread): never creates one.</summary>
    public static Runtime? CurrentOrNull => t_current;

    /// <summary>Distinguishes runtimes in logs and tests.</summary>
    public int Id { get; }
    public int MainThread { get; }
    public List<SceneObject> Roots { get; } = new();
    public TimeState TimeState { get; } = new();
    public Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo ScreenInfo { get; } = new();
    public bool IsQuitting { get; private set; }

    /// <summary>Everything else that lives for this run: see <see cref="RuntimeServices"/>.</summary>
    public RuntimeServices Services { get; } = new();

    internal Dictionary<string, Action> SceneBuilders { get; } = new();
    internal string? PendingScene { get; set; }
    internal string ActiveScene { get; private set; } = "";
    internal event Action<string>? SceneLoaded;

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

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        t_current = this;
        TimeState.Advance(realDelta);
        while (_mainThreadQueue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }

        Input.BeginFrame();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnInput();
        Lifecycle.RunPendingStarts();

        _fixedAccumulator += TimeState.DeltaTime;
        // A small tolerance keeps float drift from dropping a step that is due.
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            for (int i = 0; i < _systems.Count; i++) _systems[i].OnFixedStep(Time.FixedDeltaTime);
            Lifecycle.RunFixedUpdate();
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.Tick();
        Tweens.Tick(TimeState.DeltaTime);
        Lifecycle.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnEndOfFrame();

        FlushDestroyed();
        if (PendingScene != null)
        {
            var name = PendingScene;
            PendingScene = null;
            LoadSceneNow(name);
        }
        Lifecycle.Compact();
        Input.EndFrame();
    }

    internal void ScheduleDestroy(SceneObject o)
    {
        if (!_destroyQueue.Contains(o)) _destroyQueue.Add(o);
    }

    internal void ScheduleDestroy(Component c)
    {
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    private void FlushDestroyed()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++) _componentDestroyQueue[i].DestroyImmediate();
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyImmediate();
        _destroyQueue.Clear();
    }

    internal void LoadSceneNow(string name)
    {
        if (!SceneBuilders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}'.");
        FlushDestroyed();
        for (int i = Roots.Count - 1; i >= 0; i--)
        {
            if (i >= Roots.Count) continue;
            var root = Roots[i];
            if (!root.SurvivesSceneLoad) root.DestroyImmediate();
        }
        ActiveScene = name;
        t_current = this;
        build();
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Tells every active component that the app went to the background (true) or came back.</summary>
    public void SendApplicationPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    /// <summary>Tells every active component that the app is quitting.</summary>
    public void SendApplicationQuit()
    {
        IsQuitting = true;
        Broadcast(static c => c.OnApplicationQuit());
    }

    private void Broadcast(Action<Component> call)
    {
        t_current = this;
        var components = new List<Component>();
        foreach (var root in Roots.ToArray()) root.GetComponentsInChildren(components);
        foreach (var c in components)
            if (c.IsActiveAndEnabled) Lifecycle.Guard(c, call);
    }
}
