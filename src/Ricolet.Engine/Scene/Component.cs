using System.Collections;
using Ricolet.Engine.Routines;

namespace Ricolet.Engine.Scene;

/// <summary>
/// A part of a scene object. The engine calls the lifecycle methods in this order: awake (once, when the
/// object is first active), enable, start (before the first update), then every frame fixed update (per
/// physics step), update, late update; disable when hidden, destroy at the end. Application notifications
/// arrive through the remaining virtuals; physics and pointer events through interfaces of those layers.
/// </summary>
public abstract class Component : IRoutineOwner
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    public SceneObject Object { get; internal set; } = null!;

    /// <summary>A disabled component gets no updates, but its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object != null && Object.ActiveInHierarchy && !IsDestroyed)
            {
                if (value) Object.Runtime.Lifecycle.Activate(this);
                else Object.Runtime.Lifecycle.Deactivate(this);
            }
        }
    }

    public bool IsDestroyed { get; internal set; }
    /// <summary>Enabled, on an active object, and told so (between enable and disable).</summary>
    public bool IsActiveAndEnabled { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool PendingStart { get; set; }

    public string Name => Object.Name;
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        var routine = new Routine(this, steps);
        (_routines ??= new List<Routine>()).Add(routine);
        Object.Runtime.Routines.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
        _routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        for (int i = 0; i < _routines.Count; i++) _routines[i].Stop();
        _routines.Clear();
    }

    bool IRoutineOwner.MayRunRoutines => !IsDestroyed && Object.ActiveInHierarchy;

    void IRoutineOwner.ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    /// <summary>Removes this component from its object at the end of the frame.</summary>
    public void Destroy() => Object.Runtime.Scene.ScheduleDestroy(this);

    /// <summary>Removes this component now, running its disable and destroy steps.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        var lifecycle = Object.Runtime.Lifecycle;
        lifecycle.Deactivate(this);
        lifecycle.Destroy(this);
        Object.RemoveComponent(this);
    }
}

/// <summary>A component written for the game: the usual base of scripts.</summary>
public abstract class Behaviour : Component
{
}
