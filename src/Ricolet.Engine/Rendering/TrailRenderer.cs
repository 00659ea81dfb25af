using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Timing;

namespace Ricolet.Engine.Rendering;

/// <summary>
/// A fading line behind a moving object: records the object's position every frame while emitting and
/// keeps the points of the last <see cref="Lifetime"/> seconds in a fixed ring, so it allocates nothing.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int Capacity = 48;

    private readonly Vector2[] _points = new Vector2[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _start;
    private int _count;
    private bool _emitting = true;

    /// <summary>How long a point stays, in scaled seconds.</summary>
    public float Lifetime { get; set; } = 0.25f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Turning emission off also clears the trail, so a ball never drags a line across the board.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (_emitting == value) return;
            _emitting = value;
            if (!value) Clear();
        }
    }

    public int PointCount => _count;

    /// <summary>Point <paramref name="i"/>, oldest first, and its age from 0 (new) to 1 (about to vanish).</summary>
    public Vector2 GetPoint(int i, out float age)
    {
        int k = (_start + i) % Capacity;
        age = Lifetime <= 0f ? 1f : Math.Clamp((Time.TimeSinceStart - _times[k]) / Lifetime, 0f, 1f);
        return _points[k];
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    protected internal override void OnDisable() => Clear();

    protected internal override void LateUpdate()
    {
        float now = Time.TimeSinceStart;
        while (_count > 0 && now - _times[_start] > Lifetime)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        if (!_emitting) return;
        var p = Object.Position;
        var pos = new Vector2(p.X, p.Y);
        if (_count > 0)
        {
            int last = (_start + _count - 1) % Capacity;
            // Skip a point that has not moved, so a resting ball keeps no trail of its own.
            if (Vector2.DistanceSquared(_points[last], pos) < 1e-6f) { _times[last] = now; return; }
        }
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        int k = (_start + _count) % Capacity;
        _points[k] = pos;
        _times[k] = now;
        _count++;
    }
}
