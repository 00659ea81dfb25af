using Ricolet.Names;

namespace Ricolet.Services.Online;

/// <summary>The score server's day's ranking: its day and the verified counted attempts of that day, best first.</summary>
public sealed class DailyRankList
{
    public string day = string.Empty;
    public List<RankItemInfo> list = new();

    /// <summary>The rows' names mended by the players' name rule, as every ranking's.</summary>
    public void CleanNames()
    {
        list ??= new List<RankItemInfo>();
        list.RemoveAll(row => row == null);
        foreach (var row in list) row.name = PlayerName.Mend(row.name);
    }
}
