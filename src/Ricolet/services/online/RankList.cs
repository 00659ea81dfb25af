using Ricolet.Names;

namespace Ricolet.Services.Online;

/// <summary>The score server's ranking reply: each mode's rows in display order, classic first.</summary>
public sealed class RankList
{
    public List<RankItemInfo> list = new();
    public List<RankItemInfo> list_time = new();

    /// <summary>The rows' names mended by the players' name rule before anything shows them; never cut, a row fits them when drawn.</summary>
    public void CleanNames()
    {
        list ??= new List<RankItemInfo>();
        list_time ??= new List<RankItemInfo>();
        foreach (var row in list) if (row != null) row.name = PlayerName.Mend(row.name);
        foreach (var row in list_time) if (row != null) row.name = PlayerName.Mend(row.name);
    }
}
