using Ricolet.Engine.Mathematics;

namespace Ricolet.Gameplay.Replay;

/// <summary>
/// One event of a recorded game. <see cref="Frame"/> counts the frames completed in the current sitting
/// before it (1 = the game's first frame); a <see cref="ReplayEventKind.Continue"/> starts a new sitting.
/// <see cref="AfterDriver"/>: the event came after the game's driver had run its frame's update, which
/// decides what that frame still sees of it. <see cref="A"/> and <see cref="B"/> carry the payload: a
/// shot's direction as float bits, a hash, a score and a step; <see cref="Seed"/> the generator of a new sitting.
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, bool AfterDriver = false, int A = 0, int B = 0, RngState? Seed = null)
{
    public static ReplayEvent Shot(int frame, float x, float y)
        => new(frame, ReplayEventKind.Shot, false, BitConverter.SingleToInt32Bits(x), BitConverter.SingleToInt32Bits(y));

    public float X => BitConverter.Int32BitsToSingle(A);
    public float Y => BitConverter.Int32BitsToSingle(B);

    public bool IsCommand => Kind is ReplayEventKind.SpeedUp or ReplayEventKind.Pause or ReplayEventKind.Resume
        or ReplayEventKind.ReviveByCoins or ReplayEventKind.ReviveByVideo;
}
