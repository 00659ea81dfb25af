namespace Ricolet.Desktop.Rendering;

/// <summary>
/// One frame's measured parts, in milliseconds, and the bytes the main thread allocated during it. Of the draw,
/// <paramref name="FlushMs"/> went to handing vertices to the GPU driver (with a software driver, its work);
/// <paramref name="Collections"/> garbage collections ran during it.
/// </summary>
public readonly record struct FrameSample(double UpdateMs, double DrawMs, double PresentMs, double FrameMs, long AllocatedBytes, int BallsInFlight, double FlushMs = 0, int Collections = 0);

/// <summary>
/// The last few seconds of frames, kept in a fixed ring: their rate, the latest parts and the 99th
/// percentile frame. Allocates nothing after construction.
/// </summary>
public sealed class FrameStats
{
    public const int Window = 600;

    private readonly FrameSample[] _ring = new FrameSample[Window];
    private readonly double[] _sorted = new double[Window];
    private int _next;
    private int _count;

    public FrameSample Latest { get; private set; }
    public int Count => _count;

    public void Add(in FrameSample sample)
    {
        Latest = sample;
        _ring[_next] = sample;
        _next = (_next + 1) % Window;
        if (_count < Window) _count++;
    }

    /// <summary>Frames a second over the ring: frames divided by the time they took.</summary>
    public double Fps
    {
        get
        {
            double total = 0;
            for (int i = 0; i < _count; i++) total += _ring[i].FrameMs;
            return total > 0 ? _count * 1000.0 / total : 0;
        }
    }

    public double MeanOf(Func<FrameSample, double> part)
    {
        if (_count == 0) return 0;
        double total = 0;
        for (int i = 0; i < _count; i++) total += part(_ring[i]);
        return total / _count;
    }

    /// <summary>The frame time that 99 % of the ring's frames do not exceed (nearest rank).</summary>
    public double P99FrameMs => Percentile(0.99);

    public double Percentile(double fraction)
    {
        if (_count == 0) return 0;
        for (int i = 0; i < _count; i++) _sorted[i] = _ring[i].FrameMs;
        Array.Sort(_sorted, 0, _count);
        int rank = (int)Math.Ceiling(fraction * _count) - 1;
        return _sorted[Math.Clamp(rank, 0, _count - 1)];
    }
}
