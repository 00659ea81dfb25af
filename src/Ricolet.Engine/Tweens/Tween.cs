using System.Numerics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.Engine.Tweens;

/// <summary>
/// Moves of scene objects over scaled time: to a point, along a Catmull-Rom curve, or a delayed call.
/// Tween records are pooled, so a tween allocates nothing once the pool has warmed up.
/// </summary>
public static class Tween
{
    private static TweenRunner Runner => Runtime.Current.Tweens;

    /// <summary>Moves <paramref name="target"/> from where it is to <paramref name="to"/> in <paramref name="duration"/> seconds.</summary>
    public static TweenHandle MoveTo(SceneObject target, Vector3 to, float duration, Action? onComplete = null, Ease ease = Ease.Linear)
        => Runner.Add(TweenKind.Move, target, duration, onComplete, ease, to, default);

    /// <summary>
    /// Moves <paramref name="target"/> along a Catmull-Rom curve: the first and last of <paramref name="points"/>
    /// are outer control points, the object passes through the others. The points are copied.
    /// </summary>
    public static TweenHandle MoveSpline(SceneObject target, ReadOnlySpan<Vector3> points, float duration, Action? onComplete = null)
        => Runner.Add(TweenKind.Spline, target, duration, onComplete, Ease.Linear, default, points);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time.</summary>
    public static TweenHandle DelayedCall(float seconds, Action action, SceneObject? owner = null)
        => Runner.Add(TweenKind.Delay, owner, seconds, action, Ease.Linear, default, default);

    /// <summary>Cancels every tween of one object; their completions do not run.</summary>
    public static void Cancel(SceneObject target) => Runner.Cancel(target);

    /// <summary>Cancels every running tween.</summary>
    public static void CancelAll() => Runner.CancelAll();

    public static bool IsTweening(SceneObject target) => Runner.IsTweening(target);
}

/// <summary>Identifies one tween; stays valid after the record is reused, since the serial no longer matches.</summary>
public readonly record struct TweenHandle(TweenRecord? Record, int Serial)
{
    public bool IsRunning => Record != null && Record.Serial == Serial && Record.Active;

    public void Cancel()
    {
        if (IsRunning) Record!.Active = false;
    }
}

internal enum TweenKind { Move, Spline, Delay }

public sealed class TweenRecord
{
    internal const int MaxPoints = 16;
    internal readonly Vector3[] Points = new Vector3[MaxPoints];
    internal int PointCount;
    internal TweenKind Kind;
    internal SceneObject? Target;
    internal float Duration;
    internal float Elapsed;
    internal Vector3 From;
    internal Vector3 To;
    internal Ease Ease;
    internal Action? OnComplete;
    internal bool Active;
    internal int Serial;
}

/// <summary>Advances the runtime's tweens once per frame, after the routines.</summary>
public sealed class TweenRunner
{
    private readonly List<TweenRecord> _running = new();
    private readonly Stack<TweenRecord> _free = new();
    private int _serial;

    public int Count => _running.Count;

    internal TweenHandle Add(TweenKind kind, SceneObject? target, float duration, Action? onComplete, Ease ease, Vector3 to, ReadOnlySpan<Vector3> points)
    {
        var r = _free.Count > 0 ? _free.Pop() : new TweenRecord();
        r.Kind = kind;
        r.Target = target;
        r.Duration = MathF.Max(0f, duration);
        r.Elapsed = 0f;
        r.From = target?.Position ?? Vector3.Zero;
        r.To = to;
        r.Ease = ease;
        r.OnComplete = onComplete;
        r.Active = true;
        r.Serial = ++_serial;
        if (points.Length > TweenRecord.MaxPoints) throw new ArgumentException($"At most {TweenRecord.MaxPoints} points.");
        points.CopyTo(r.Points);
        r.PointCount = points.Length;
        _running.Add(r);
        return new TweenHandle(r, r.Serial);
    }

    internal void Cancel(SceneObject target)
    {
        foreach (var r in _running)
            if (r.Target == target) r.Active = false;
    }

    internal void CancelAll()
    {
        foreach (var r in _running) r.Active = false;
    }

    internal bool IsTweening(SceneObject target)
    {
        foreach (var r in _running)
            if (r.Active && r.Target == target) return true;
        return false;
    }

    internal void Tick(float deltaTime)
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.Active) continue;
            if (r.Target != null && r.Target.IsDestroyed) { r.Active = false; continue; }
            r.Elapsed += deltaTime;
            float t = r.Duration <= 0f ? 1f : MathF.Min(1f, r.Elapsed / r.Duration);
            Apply(r, t);
            if (t >= 1f)
            {
                r.Active = false;
                var done = r.OnComplete;
                if (done != null)
                {
                    try { done(); }
                    catch (Exception e) { Log.Exception(e); }
                }
            }
        }
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var r = _running[i];
            if (r.Active) continue;
            _running.RemoveAt(i);
            r.Target = null;
            r.OnComplete = null;
            _free.Push(r);
        }
    }

    private static void Apply(TweenRecord r, float t)
    {
        if (r.Target == null) return;
        switch (r.Kind)
        {
            case TweenKind.Move:
                r.Target.Position = Vector3.Lerp(r.From, r.To, Easing.Apply(r.Ease, t));
                break;
            case TweenKind.Spline:
                r.Target.Position = CatmullRom.Evaluate(r.Points.AsSpan(0, r.PointCount), t);
                break;
        }
    }
}
