namespace Ricolet.Gameplay.Rules;

/// <summary>What a game of the day's challenge is to the day's ranking.</summary>
public enum DayChallengeKind
{
    /// <summary>The player's first game of the server's day: its replay goes to the day's ranking.</summary>
    Counted,
    /// <summary>A later game of the same day: played, posted nowhere.</summary>
    Practice,
    /// <summary>No server answered: the local day's challenge, posted nowhere.</summary>
    NotCounted,
}
