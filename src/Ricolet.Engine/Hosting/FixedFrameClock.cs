namespace Ricolet.Engine.Hosting;

/// <summary>
/// Turns a host's measured frame times into frames of one fixed length. Every frame of the engine then
/// lasts <see cref="Step"/>, so a game is a function of its seed and of the frames its inputs came in: it
/// can be recorded by frame numbers alone and played again exactly. A window at about the step's own rate
/// runs one frame per picture; a slow picture runs the frames it owes, up to <see cref="MostFramesAtOnce"/>.
/// </summary>
public sealed class FixedFrameClock
{
    public const int FramesPerSecond = 60;
    public const float Step = 1f / FramesPerSecond;

    /// <summary>A third of a second, the engine's own cut of one frame's time: a longer stall is not made up.</summary>
    public const int MostFramesAtOnce = FramesPerSecond / 3;

    /// <summary>
    /// Time owed within this share of a step of a whole number of steps counts as that number: a picture
    /// every 16.2 or 17.1 ms then runs one frame each, instead of now none and now two.
    /// </summary>
    private const double SnapShare = 0.12;

    private double _owed;

    /// <summary>How many frames of <see cref="Step"/> are due after <paramref name="elapsedSeconds"/> more.</summary>
    public int Take(double elapsedSeconds)
    {
        if (double.IsFinite(elapsedSeconds) && elapsedSeconds > 0) _owed += elapsedSeconds;
        double steps = _owed / Step;
        double whole = Math.Round(steps);
        if (Math.Abs(steps - whole) < SnapShare) steps = whole;
        int due = (int)Math.Floor(steps);
        if (due >= MostFramesAtOnce)
        {
            _owed = 0;
            return MostFramesAtOnce;
        }
        _owed = Math.Max(0, (steps - due) * Step);
        return due;
    }
}
