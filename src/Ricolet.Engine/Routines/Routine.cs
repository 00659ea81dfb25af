using System.Collections;
using Ricolet.Engine.Core;
using Ricolet.Engine.Timing;

namespace Ricolet.Engine.Routines;

/// <summary>
/// A resumable sequence of steps owned by a component. Yield null for the next frame, a
/// <see cref="WaitForSeconds"/>, a <see cref="WaitForSecondsRealtime"/>, a <see cref="CustomYieldInstruction"/>,
/// another routine, or a nested enumerator.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private float _scaledDeadline = float.NegativeInfinity;
    private float _realDeadline = float.NegativeInfinity;
    private CustomYieldInstruction? _custom;
    private Routine? _awaited;
    private int _yieldFrame = -1;

    internal Routine(IRoutineOwner owner, IEnumerator steps)
    {
        Owner = owner;
        _stack.Push(steps);
    }

    public IRoutineOwner Owner { get; }
    public bool IsDone { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    private bool IsWaiting(TimeState time)
    {
        // Whatever was yielded, nothing resumes in the frame that yielded it.
        if (time.FrameCount == _yieldFrame) return true;
        if (time.ScaledTime < _scaledDeadline) return true;
        if (time.RealTime < _realDeadline) return true;
        if (_custom != null && _custom.KeepWaiting) return true;
        if (_awaited != null && !_awaited.IsDone) return true;
        return false;
    }

    /// <summary>Runs until the next wait; returns false once the routine has ended.</summary>
    internal bool Resume(TimeState time)
    {
        if (IsDone) return false;
        if (IsWaiting(time)) return true;
        _scaledDeadline = _realDeadline = float.NegativeInfinity;
        _custom = null;
        _awaited = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop();
                return false;
            }
            if (IsDone) return false;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            _yieldFrame = time.FrameCount;
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    _scaledDeadline = time.ScaledTime + w.Seconds;
                    return true;
                case WaitForSecondsRealtime w:
                    _realDeadline = time.RealTime + w.Seconds;
                    return true;
                case CustomYieldInstruction c:
                    if (!c.KeepWaiting) continue;
                    _custom = c;
                    return true;
                case Routine r:
                    if (r.IsDone) continue;
                    _awaited = r;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}

/// <summary>Resumes the runtime's routines once per frame, after the updates.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly TimeState _time;

    internal RoutineRunner(TimeState time) => _time = time;

    public int Count => _routines.Count;

    internal void Start(Routine routine)
    {
        if (routine.Resume(_time)) _routines.Add(routine);
        else routine.Owner.ForgetRoutine(routine);
    }

    internal void Tick()
    {
        // Routines started during this pass ran their first step already; they wait for the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            var owner = r.Owner;
            if (!owner.MayRunRoutines)
            {
                owner.StopRoutine(r);
                continue;
            }
            if (!r.Resume(_time)) owner.ForgetRoutine(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }
}
