namespace Ricolet.Gameplay.Rules;

public enum BallState
{
    None = 0,
    /// <summary>Landed or in a return channel, on its way back.</summary>
    Recycling = 1,
    /// <summary>Came back; waits for the next round.</summary>
    Recycled = 2,
    /// <summary>In the waiting area or parked, ready to be taken to the launcher.</summary>
    WaitingForFetch = 3,
    /// <summary>Held at the launcher.</summary>
    WaitingForShoot = 4,
    /// <summary>Fired, before its first hit (straight, no gravity).</summary>
    Shooting = 5,
    /// <summary>After its first hit, and every cloned ball (falls under gravity).</summary>
    Shooted = 6,
    /// <summary>Back in its pool.</summary>
    Release = 7,
}
