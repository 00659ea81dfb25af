using System.Collections;
using System.Globalization;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Net;
using Ricolet.Gameplay.Replay;

namespace Ricolet.Services.Replay;

/// <summary>
/// Fetches a verified replay from the score server the game is set to ("replay/{id}" beside the ranking), within a
/// size cap and a timeout, and checks it before anything plays it: whole, of this build, of a finished game. A
/// reply that fails any of that is logged with its reason and told to the player as one of a few messages.
/// </summary>
public static class ReplayDownload
{
    public const float TimeoutSeconds = 10f;
    public const int MostBytes = ReplayLimits.MostBytes;

    /// <summary>The address of replay <paramref name="id"/> on the configured server; null without one.</summary>
    public static string? UrlOf(long id)
    {
        if (id <= 0 || !Uri.TryCreate(GameCfg.Instance?.rank_url, UriKind.Absolute, out var rank)) return null;
        return new Uri(rank, "replay/" + id.ToString(CultureInfo.InvariantCulture)).AbsoluteUri;
    }

    /// <summary>
    /// A routine for the caller to start: <paramref name="received"/> gets the checked replay, or
    /// <paramref name="failed"/> the language key of what to tell the player.
    /// </summary>
    public static IEnumerator Fetch(long id, Action<ReplayTape> received, Action<string> failed)
    {
        string? url = UrlOf(id);
        if (url == null)
        {
            Log.Warning($"Watching: replay {id} not fetched: no score server to ask, or no such id.");
            failed("ui_watch_offline");
            yield break;
        }
        using var request = WebRequest.GetBytes(url, MostBytes);
        request.TimeoutSeconds = TimeoutSeconds;
        yield return request.SendWebRequest();
        var (tape, problem, key) = Check(request);
        if (tape == null)
        {
            Log.Warning($"Watching: replay {id} from {url} refused: {problem}.");
            failed(key);
            yield break;
        }
        received(tape);
    }

    private static (ReplayTape? Tape, string Problem, string Key) Check(WebRequest request)
    {
        if (request.ResponseCode == 404) return (null, "the server has none of that id (404)", "ui_watch_not_found");
        if (request.Error != null)
            return (null, request.Error, request.Result == WebRequestResult.ConnectionError ? "ui_watch_offline" : "ui_watch_damaged");
        var read = ReplayCodec.Read(request.Data);
        if (read.Tape is not { } tape) return (null, $"not a replay: {read.Refusal}", "ui_watch_damaged");
        if (Watching.Refusal(tape) is { } refusal)
            return (null, refusal, tape.Build != ReplayBuild.Current ? "ui_watch_other_version" : "ui_watch_damaged");
        return (tape, "", "");
    }
}
