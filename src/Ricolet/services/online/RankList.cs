using Ricolet.App;

namespace Ricolet.Services.Online;

/// <summary>The score server's ranking reply: each mode's rows in display order, classic first.</summary>
public sealed class RankList
{
    public List<RankItemInfo> list = new();
    public List<RankItemInfo> list_time = new();

    /// <summary>The rows' names held to the players' name rule before anything shows them.</summary>
    public void CleanNames()
    {
        list ??= new List<RankItemInfo>();
        list_time ??= new List<RankItemInfo>();
        foreach (var row in list) if (row != null) row.name = PlayerName.Clean(row.name);
        foreach (var row in list_time) if (row != null) row.name = PlayerName.Clean(row.name);
    }
}
