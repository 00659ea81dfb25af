namespace Ricolet.Gameplay.Rules;

/// <summary>
/// Designer-tuned numbers of the game scene, loaded once from the data asset "GlobalConfig".
/// Fields are read-only by convention at run time; they stay plain fields so the asset maps onto them.
/// </summary>
public sealed class GlobalConfig
{
    /// <summary>Timed mode: seconds between two ball supplies of the launcher.</summary>
    public float TimeAddBall;
    /// <summary>Timed mode: seconds between two new lines.</summary>
    public float TimeAddStep;
    /// <summary>Timed mode: base balls per supply; also the extra balls a fresh timed game starts with.</summary>
    public int AddBallCount;
    /// <summary>Classic mode: seconds after the last shot of a volley before the speed-up button shows.</summary>
    public float SpeedUpTime;
    /// <summary>Launch speed of every ball, world units per second.</summary>
    public float ShootSpeed;
    /// <summary>Step counter of a fresh game before its first line.</summary>
    public int InitStep;
    /// <summary>Most balls standing in the waiting area above the launcher.</summary>
    public int MaxBallCountUp;
    /// <summary>Classic mode: the waiting area is topped up when it holds this many balls or fewer.</summary>
    public int ShoundAddBallCount;
}
