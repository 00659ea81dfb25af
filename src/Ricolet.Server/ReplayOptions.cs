namespace Ricolet.Server;

/// <summary>Settings of replay verification, the "ScoreServer:Replays" section.</summary>
public sealed class ReplayOptions
{
    /// <summary>
    /// Rank verified scores only: each player by the best score a replay of theirs proved. Off, every posted
    /// score ranks as it always has (each row says whether a verified replay backs it); a public server should
    /// turn it on, since a plain score post is believed as it comes.
    /// </summary>
    public bool RankVerifiedOnly { get; set; }

    /// <summary>Replays this instance re-plays at once; 0 lets other instances do all the verifying.</summary>
    public int Workers { get; set; } = 1;

    /// <summary>How long a taken replay stays this instance's before another may take it (it must outlast <see cref="MostSeconds"/>).</summary>
    public int LeaseSeconds { get; set; } = 600;

    /// <summary>Time one re-play may take.</summary>
    public int MostSeconds { get; set; } = 300;

    public const int MostWorkers = 64;

    /// <summary>What is wrong with these settings, one line each, named under <paramref name="section"/>.</summary>
    public IEnumerable<string> Problems(string section)
    {
        if (Workers is < 0 or > MostWorkers) yield return $"{section}:Workers is {Workers}; it must be from 0 to {MostWorkers}";
        if (MostSeconds is < 1 or > 3600) yield return $"{section}:MostSeconds is {MostSeconds}; it must be from 1 to 3600";
        if (LeaseSeconds <= MostSeconds) yield return $"{section}:LeaseSeconds is {LeaseSeconds}; it must be more than MostSeconds ({MostSeconds})";
    }
}
