/*
 * Moves components through their lifecycle and runs the per-frame passes over them. Activate wakes
 * a component once, files it in the lists its class needs, queues its start and enables it;
 * Deactivate and Destroy undo this. RunPendingStarts has to run before a pass for newly enabled
 * components to take part, since RunPass skips those not started. Callbacks go through Guard, so
 * one that throws does not stop the others.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Ricolet.Engine.Core;

namespace Ricolet.Engine.Scene;

/// <summary>
/// Calls the components' lifecycle steps and keeps the lists of components that take per-frame calls.
/// Only components whose class overrides a per-frame method are in that method's list, so renderers and
/// colliders cost nothing per frame here.
/// </summary>
public sealed class Lifecycle
{
    [Flags]
    private enum Overrides { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    /// <summary>
    /// Keyed by class, so the reflection in FindOverrides is not repeated for each component of a
    /// type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Overrides> s_overrides = new();

    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private int _destroyedSinceCompact;

    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before Awake runs, so an Activate call made from inside Awake cannot wake or
            // register the component twice.
            c.Awoken = true;
            Register(c);
            Guard(c, static x => x.Awake());
            // Awake may have destroyed the component or hidden its object, and then OnEnable must
            // not follow.
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.IsActiveAndEnabled)
        {
            c.IsActiveAndEnabled = true;
            // PendingStart keeps a component that is switched off and on before its start from
            // being queued twice.
            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                _pendingStart.Add(c);
            }
            Guard(c, static x => x.OnEnable());
        }
    }

    internal void Deactivate(Component c)
    {
        if (!c.IsActiveAndEnabled) return;
        c.IsActiveAndEnabled = false;
        c.StopAllRoutines();
        Guard(c, static x => x.OnDisable());
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        // Catches routines that Deactivate did not stop: those of a component already disabled, or
        // started within OnDisable.
        c.StopAllRoutines();
        if (c.Awoken) Guard(c, static x => x.OnDestroy());
        // Set after OnDestroy, so lookups such as GetComponent still find the component during
        // that callback.
        c.IsDestroyed = true;
        _destroyedSinceCompact++;
    }

    private void Register(Component c)
    {
        var o = s_overrides.GetOrAdd(c.GetType(), FindOverrides);
        if ((o & Overrides.Update) != 0) _updaters.Add(c);
        if ((o & Overrides.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((o & Overrides.FixedUpdate) != 0) _fixedUpdaters.Add(c);
    }

    private static Overrides FindOverrides(Type t)
    {
        var o = Overrides.None;
        if (Overridden(t, nameof(Component.Update))) o |= Overrides.Update;
        if (Overridden(t, nameof(Component.LateUpdate))) o |= Overrides.LateUpdate;
        if (Overridden(t, nameof(Component.FixedUpdate))) o |= Overrides.FixedUpdate;
        return o;
    }

    private static bool Overridden(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // DeclaringType names the most derived class that declares the method, so it is Component
        // itself when nothing overrides it.
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void RunPendingStarts()
    {
        // Count is read on each turn, so components enabled by another's Start are started in this
        // same call.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            // Cleared even if the start is skipped, so a component disabled meanwhile can be
            // queued again when it is next enabled.
            c.PendingStart = false;
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c.Started) continue;
            c.Started = true;
            Guard(c, static x => x.Start());
        }
        _pendingStart.Clear();
    }

    internal void RunFixedUpdate() => RunPass(_fixedUpdaters, static c => c.FixedUpdate());
    internal void RunUpdate() => RunPass(_updaters, static c => c.Update());
    internal void RunLateUpdate() => RunPass(_lateUpdaters, static c => c.LateUpdate());

    private static void RunPass(List<Component> list, Action<Component> call)
    {
        // Components added during the pass are not started yet and are skipped by the Started test.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled && c.Started) Guard(c, call);
        }
    }

    /// <summary>Drops destroyed components from the per-frame lists, once enough have piled up.</summary>
    internal void Compact()
    {
        if (_destroyedSinceCompact == 0) return;
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _destroyedSinceCompact = 0;
    }

    /// <summary>Runs one step of a component; an exception is logged and the frame goes on.</summary>
    internal static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e); }
    }
}
