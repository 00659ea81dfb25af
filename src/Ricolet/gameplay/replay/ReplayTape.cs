using Ricolet.Engine.Mathematics;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay.Replay;

/// <summary>
/// A recorded game: the build that played it, its mode, the generator's state at its first sitting and every event that
/// changed it, in order. Frames are the engine's fixed frames, so nothing about time needs storing.
/// </summary>
public sealed class ReplayTape
{
    /// <summary>The format of a replay of any game but the day's challenge.</summary>
    public const byte FormatVersion = 1;
    /// <summary>The format of a replay of the day's challenge: version 1 with the day and its seed after the flags.</summary>
    public const byte DailyFormatVersion = 2;

    public ReplayTape(string build, EGameType mode, RngState seed, DayChallenge? challenge = null)
    {
        Build = build;
        Mode = mode;
        Seed = seed;
        Challenge = challenge;
    }

    public string Build { get; }
    public EGameType Mode { get; }
    /// <summary>The engine's generator as the game's driver was created.</summary>
    public RngState Seed { get; }
    /// <summary>The day's challenge this game played (its day and the seed its lines came from); null for any other game.</summary>
    public DayChallenge? Challenge { get; }

    public bool Daily => Challenge != null;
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
