namespace Ricolet.Services.Online;

/// <summary>One row of a ranking: a player's name and best score, and whether a verified replay (its id) backs it.</summary>
public sealed class RankItemInfo
{
    public string name = string.Empty;
    public int score;
    public bool verified;
    public long replay;
}
