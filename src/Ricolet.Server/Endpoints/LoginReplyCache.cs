using System.Text.Json;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Endpoints;

/// <summary>
/// The login and score-post reply as sent: encoded once for each day's bests that differ from the last ones, not
/// once per request.
/// </summary>
public sealed class LoginReplyCache
{
    private Encoded? _last;

    public byte[] Encode(DayBests bests)
    {
        var last = Volatile.Read(ref _last);
        if (last != null && last.Bests == bests) return last.Json;
        var reply = new LoginReply(ScoreEndpoints.LoginSuccess,
        [
            new ScoreReply(bests.Classic.Score, bests.Classic.Name),
            new ScoreReply(bests.Timed.Score, bests.Timed.Name),
        ]);
        var json = JsonSerializer.SerializeToUtf8Bytes(reply, WireJsonContext.Default.LoginReply);
        Volatile.Write(ref _last, new Encoded(bests, json));
        return json;
    }

    private sealed record Encoded(DayBests Bests, byte[] Json);
}
