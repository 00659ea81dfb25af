namespace Ricolet.Gameplay.Replay;

/// <summary>What happened at a frame of a recorded game. The numbers are stored: never renumber them.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>The launcher fired along a direction (two floats, exact).</summary>
    Shot = 1,
    SpeedUp = 2,
    Pause = 3,
    Resume = 4,
    ReviveByCoins = 5,
    ReviveByVideo = 6,
    /// <summary>The game was left and continued later from its saved record, with a new seed.</summary>
    Continue = 7,
    /// <summary>A round ended: the hash of the board just snapshotted.</summary>
    RoundEnd = 8,
    /// <summary>The game was over for good: its score and step.</summary>
    End = 9,
}
