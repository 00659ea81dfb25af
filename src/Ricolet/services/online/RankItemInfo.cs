namespace Ricolet.Services.Online;

/// <summary>One row of a ranking: a player's name and best score.</summary>
public sealed class RankItemInfo
{
    public string name = string.Empty;
    public int score;
}
