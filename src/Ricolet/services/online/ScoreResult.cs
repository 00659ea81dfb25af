namespace Ricolet.Services.Online;

/// <summary>The day's best score of one mode and the name of the player who made it.</summary>
public sealed class ScoreResult
{
    public int maxDayScore;
    public string maxDayScoreUserName = string.Empty;
}
