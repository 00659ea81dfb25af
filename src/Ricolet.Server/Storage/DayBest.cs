namespace Ricolet.Server.Storage;

/// <summary>The best score of one day in one mode and who made it; score 0 and no name when nobody played.</summary>
public readonly record struct DayBest(int Score, string Name)
{
    public static readonly DayBest None = new(0, "");
}
