namespace Ricolet.Services.Online;

/// <summary>The score server's day's-challenge reply: its day ("yyyy-MM-dd") and the seed of that day.</summary>
public sealed class DailySeed
{
    public string day = string.Empty;
    public int seed = -1;
}
