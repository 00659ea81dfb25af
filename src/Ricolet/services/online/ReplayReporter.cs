using System.Collections;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Net;

namespace Ricolet.Services.Online;

/// <summary>
/// Posts a finished game's replay beside its score, to "replay.php" next to the score's address: the server
/// plays it again and marks the score verified or not. Nothing else waits on the answer.
/// </summary>
public static class ReplayReporter
{
    public const string ReplayFile = "replay.php";

    /// <summary>A routine for the caller to start; like the score, nothing is sent below <see cref="ScoreReporter.MIN_SCORE"/>.</summary>
    public static IEnumerator PostReplay(string name, int score, byte[] replay)
    {
        if (score < ScoreReporter.MIN_SCORE) yield break;
        if (!Uri.TryCreate(GameCfg.Instance?.score_url, UriKind.Absolute, out var scoreUrl)) yield break;
        var form = new WebForm()
            .AddField("name", name)
            .AddField("replay", Convert.ToBase64String(replay));
        using var request = WebRequest.Post(new Uri(scoreUrl, ReplayFile).AbsoluteUri, form);
        yield return request.SendWebRequest();
        if (request.Error != null) Log.Warning($"Replay not posted: {request.Error} {request.Text}");
    }
}
