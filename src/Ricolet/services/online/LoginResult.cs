using Ricolet.Names;

namespace Ricolet.Services.Online;

/// <summary>The score server's daily login reply: its status and the day's bests, classic first, timed second.</summary>
public sealed class LoginResult
{
    public LoginStatus status;
    public List<ScoreResult> scores = new();

    /// <summary>The names of a reply mended by the players' name rule before anything shows them; never cut, a row fits them when drawn.</summary>
    public void CleanNames()
    {
        scores ??= new List<ScoreResult>();
        foreach (var best in scores)
            if (best != null) best.maxDayScoreUserName = PlayerName.Mend(best.maxDayScoreUserName);
    }
}
