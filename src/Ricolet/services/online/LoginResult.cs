namespace Ricolet.Services.Online;

/// <summary>The score server's daily login reply: its status and the day's bests, classic first, timed second.</summary>
public sealed class LoginResult
{
    public LoginStatus status;
    public List<ScoreResult> scores = new();
}
