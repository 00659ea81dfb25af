namespace Ricolet.Server;

/// <summary>The game modes; the numbers are stored in the database and must not change.</summary>
public enum GameMode
{
    Classic = 0,
    Timed = 1,

    /// <summary>
    /// A classic game of the day's challenge, in the replays table only: its lines are known to everyone that day
    /// and may be rehearsed, so it ranks on the day's ranking and never among the classic bests.
    /// </summary>
    Daily = 2,
}
