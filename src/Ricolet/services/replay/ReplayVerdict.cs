namespace Ricolet.Services.Replay;

/// <summary>What playing a replay again found: the outcome, why when refused, and the game as it was played.</summary>
public readonly record struct ReplayVerdict(ReplayOutcome Outcome, string? Reason, int Score, int Step, int Rounds, long Frames)
{
    public bool IsVerified => Outcome == ReplayOutcome.Verified;

    public static ReplayVerdict Refused(string reason, long frames = 0) => new(ReplayOutcome.Refused, reason, 0, 0, 0, frames);
}
