namespace Ricolet.Server.Storage;

/// <summary>A player's all-time best in one mode.</summary>
public readonly record struct RankEntry(string Name, int Score);
