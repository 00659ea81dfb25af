namespace Ricolet.Server.Storage;

/// <summary>One score to record for a day.</summary>
public readonly record struct ScoreWrite(string Day, GameMode Mode, string Name, int Score);
