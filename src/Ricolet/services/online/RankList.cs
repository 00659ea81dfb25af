namespace Ricolet.Services.Online;

/// <summary>The score server's ranking reply: each mode's rows in display order, classic first.</summary>
public sealed class RankList
{
    public List<RankItemInfo> list = new();
    public List<RankItemInfo> list_time = new();
}
