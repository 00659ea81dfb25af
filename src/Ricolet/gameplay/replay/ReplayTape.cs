using Ricolet.Engine.Mathematics;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay.Replay;

/// <summary>
/// A recorded game: the build that played it, its mode, the generator's state at its first sitting and every event that
/// changed it, in order. Frames are the engine's fixed frames, so nothing about time needs storing.
/// </summary>
public sealed class ReplayTape
{
    public const byte FormatVersion = 1;

    public ReplayTape(string build, EGameType mode, RngState seed, bool daily = false)
    {
        Build = build;
        Mode = mode;
        Seed = seed;
        Daily = daily;
    }

    public string Build { get; }
    public EGameType Mode { get; }
    /// <summary>The engine's generator as the game's driver was created.</summary>
    public RngState Seed { get; }
    /// <summary>The day's challenge: its seed was the server day's, not the engine's own pick.</summary>
    public bool Daily { get; }
    public List<ReplayEvent> Events { get; } = new();

    /// <summary>The game's end, when it is over for good.</summary>
    public ReplayEvent? Ending => Events.Count > 0 && Events[^1].Kind == ReplayEventKind.End ? Events[^1] : null;

    public bool IsFinished => Ending != null;

    /// <summary>Frames the whole game ran, every sitting summed.</summary>
    public long TotalFrames
    {
        get
        {
            long total = 0;
            int last = 0;
            foreach (var e in Events)
            {
                last = e.Frame;
                if (e.Kind == ReplayEventKind.Continue)
                {
                    total += last;
                    last = 0;
                }
            }
            return total + last;
        }
    }
}
