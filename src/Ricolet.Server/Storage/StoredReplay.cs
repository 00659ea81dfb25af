namespace Ricolet.Server.Storage;

/// <summary>A posted replay as stored: who posted it for which day and mode, what it claims, and what became of it.</summary>
public sealed record StoredReplay(long Id, string Day, GameMode Mode, string Name, int ClaimedScore, ReplayStatus Status,
    int Score, string Reason, long PostedAtMs, long? VerifiedAtMs, int Attempts);

/// <summary>A replay taken by a worker: its id and bytes.</summary>
public sealed record ClaimedReplay(long Id, byte[] Bytes);

/// <summary>A player's best verified replay of a mode: its score and id.</summary>
public readonly record struct VerifiedBest(string Name, int Score, long ReplayId);
