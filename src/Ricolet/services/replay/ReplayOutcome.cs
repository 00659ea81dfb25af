namespace Ricolet.Services.Replay;

public enum ReplayOutcome
{
    /// <summary>Played again to its recorded end: the same rounds, score and step.</summary>
    Verified,
    /// <summary>Damaged, made up, over the budget, or played differently than it says.</summary>
    Refused,
    /// <summary>Recorded by another build, which this one cannot play again.</summary>
    OtherVersion,
    /// <summary>Whole, and played the same as far as it goes, but the game it records is not over.</summary>
    Unfinished,
}
