using System.Text.Json;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Endpoints;

/// <summary>
/// The ranking reply as sent: two hundred rows are encoded once per rankings read from the store rather than
/// once per request, which is most of what a ranking request would otherwise cost.
/// </summary>
public sealed class RankReplyCache
{
    private Encoded? _last;

    public byte[] Encode(MarkedRankings rankings)
    {
        var last = Volatile.Read(ref _last);
        if (last != null && ReferenceEquals(last.Source, rankings)) return last.Json;
        var json = JsonSerializer.SerializeToUtf8Bytes(new RankReply(ToItems(rankings.Classic), ToItems(rankings.Timed)),
            WireJsonContext.Default.RankReply);
        Volatile.Write(ref _last, new Encoded(rankings, json));
        return json;
    }

    private static RankItemReply[] ToItems(IReadOnlyList<MarkedEntry> entries) =>
        entries.Select(e => new RankItemReply(e.Name, e.Score, e.Verified, e.ReplayId)).ToArray();

    private sealed record Encoded(MarkedRankings Source, byte[] Json);
}
