namespace Ricolet.Gameplay.Replay;

/// <summary>A replay read from bytes, or why it was refused.</summary>
public readonly record struct ReplayReadResult(ReplayTape? Tape, string? Refusal)
{
    public bool IsValid => Tape != null;

    public static ReplayReadResult Refused(string reason) => new(null, reason);
}
