using Ricolet.Engine.Core;

namespace Ricolet.Engine.Timing;

/// <summary>
/// Frame time of the running engine. Scaled time follows the global <see cref="TimeScale"/>;
/// unscaled and real time do not.
/// </summary>
public static class Time
{
    /// <summary>Real frame deltas above this are cut, so a stall never becomes one huge step.</summary>
    public const float MaxDelta = 1f / 3f;

    /// <summary>Scaled seconds per physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    private static TimeState State => Runtime.Current.TimeState;

    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float TimeSinceStart => State.ScaledTime;
    public static float RealtimeSinceStartup => State.RealTime;
    public static int FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value < 0f ? 0f : value;
    }
}

/// <summary>The clock of one runtime; <see cref="Time"/> reads the current runtime's.</summary>
public sealed class TimeState
{
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float ScaledTime { get; private set; }
    public float RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = MathF.Min(realDelta, Time.MaxDelta) * TimeScale;
        ScaledTime += DeltaTime;
        FrameCount++;
    }
}
