using Ricolet.Engine.Core;

namespace Ricolet.Engine.Scene;

/// <summary>
/// The scene of one runtime: its root objects, the components' lifecycle, what waits to be destroyed at the
/// end of the frame and the scenes it can load. Kept in the runtime's registry; reached as
/// <c>runtime.Roots</c>, <c>runtime.Lifecycle</c> and so on (<see cref="RuntimeScene"/>).
/// </summary>
public sealed class SceneState
{
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();

    public List<SceneObject> Roots { get; } = new();
    public Lifecycle Lifecycle { get; } = new();
    public bool IsQuitting { get; private set; }

    internal Dictionary<string, Action> SceneBuilders { get; } = new();
    internal string? PendingScene { get; set; }
    internal string ActiveScene { get; private set; } = "";

    /// <summary>Scenes loaded so far in this runtime.</summary>
    public int LoadCount { get; private set; }
    internal event Action<string>? SceneLoaded;

    internal void ScheduleDestroy(SceneObject o)
    {
        if (!_destroyQueue.Contains(o)) _destroyQueue.Add(o);
    }

    internal void ScheduleDestroy(Component c)
    {
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    /// <summary>The end of a frame: what was destroyed goes, a scene asked for is loaded, the per-frame lists are compacted.</summary>
    internal void EndFrame(Runtime runtime)
    {
        FlushDestroyed();
        if (PendingScene != null)
        {
            var name = PendingScene;
            PendingScene = null;
            LoadSceneNow(runtime, name);
        }
        Lifecycle.Compact();
    }

    private void FlushDestroyed()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++) _componentDestroyQueue[i].DestroyImmediate();
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyImmediate();
        _destroyQueue.Clear();
    }

    internal void LoadSceneNow(Runtime runtime, string name)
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
        LoadCount++;
        runtime.MakeCurrent();
        build();
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Tells every active component that the app went to the background (true) or came back.</summary>
    internal void SendApplicationPause(Runtime runtime, bool paused) => Broadcast(runtime, c => c.OnApplicationPause(paused));

    /// <summary>Tells every active component that the app is quitting.</summary>
    internal void SendApplicationQuit(Runtime runtime)
    {
        IsQuitting = true;
        Broadcast(runtime, static c => c.OnApplicationQuit());
    }

    private void Broadcast(Runtime runtime, Action<Component> call)
    {
        runtime.MakeCurrent();
        var components = new List<Component>();
        foreach (var root in Roots.ToArray()) root.GetComponentsInChildren(components);
        foreach (var c in components)
            if (c.IsActiveAndEnabled) Lifecycle.Guard(c, call);
    }
}
