using System.Collections;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Net;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services.Online;

/// <summary>Posts a finished game's score to the score server and merges the reply into the day's bests.</summary>
public static class ScoreReporter
{
    public const int MIN_SCORE = 50;

    /// <summary>A routine for the caller to start; nothing is sent below <see cref="MIN_SCORE"/> or without a score address.</summary>
    public static IEnumerator PostScore(string strName, int nScore)
    {
        if (nScore < MIN_SCORE) yield break;
        string url = GameCfg.Instance?.score_url ?? string.Empty;
        if (string.IsNullOrEmpty(url))
        {
            Log.Info($"Score not posted: {ScoreServerState.Current.WhyNoAddress}.");
            yield break;
        }
        var form = new WebForm()
            .AddField("max_day_score", nScore)
            .AddField("max_day_score_user_name", strName)
            .AddField("mode", GameSettings.Type == EGameType.Time ? "time" : "common");
        using var request = WebRequest.Post(url, form);
        yield return request.SendWebRequest();
        if (request.Error != null || string.IsNullOrEmpty(request.Text))
        {
            Develop.LogError(request.Error);
            yield break;
        }
        if (ReplyShape.Mismatch<LoginResult>(request.Text) is { } mismatch)
        {
            Log.Error($"Score post reply from {url} {mismatch}: {ReplyShape.Clip(request.Text)}");
            yield break;
        }
        // Field by field into the current result: what the reply lacks keeps its value.
        if (JsonUtility.FromJsonOverwrite(request.Text, Config.Instance.LResult))
        {
            Config.Instance.LResult.CleanNames();
            yield break;
        }
        Develop.LogException(new FormatException("The score reply is not a login result."));
        Develop.LogErrorF("parse error {0}", request.Text);
    }
}
