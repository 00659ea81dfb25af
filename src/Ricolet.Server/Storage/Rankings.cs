namespace Ricolet.Server.Storage;

/// <summary>Both modes' all-time rankings as read together.</summary>
public sealed record Rankings(IReadOnlyList<RankEntry> Classic, IReadOnlyList<RankEntry> Timed);
