namespace Ricolet.Gameplay.Rules;

/// <summary>Physics layer numbers of the game scene's objects.</summary>
public enum Layer
{
    Ball = 8,
    Box = 9,
    Wall = 10,
    Floor = 11,
    /// <summary>Trigger zones of the side return channels.</summary>
    Wall1 = 12,
    /// <summary>The top return surface: a ball touching it has come back.</summary>
    UpFloor = 13,
    StopFall = 14,
    Ball1 = 15,
    /// <summary>Trigger zone where timed-mode balls go back to their pool.</summary>
    Recycle = 16,
    prop = 17,
    Common = 18,
}
