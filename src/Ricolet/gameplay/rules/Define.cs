using System.Numerics;

namespace Ricolet.Gameplay.Rules;

/// <summary>Fixed constants shared by the gameplay and board code.</summary>
public static class Define
{
    /// <summary>Where released pooled objects are parked, far outside the board.</summary>
    public static readonly Vector3 PosRemove = new(9999f, 9999f, 0f);
    /// <summary>Where the recycler parks the balls queued for the waiting area, off the board but apart from released ones.</summary>
    public static readonly Vector3 PosQueued = new(999f, 999f, 0f);
    /// <summary>Anything standing beyond this x or y is parked (queued or released), never in play.</summary>
    public const float ParkedBeyond = 998f;
    /// <summary>The name of the game scene.</summary>
    public const string GameSceneName = "ball";
    /// <summary>Its y is the height of board layer 0.</summary>
    public static readonly Vector2 InitPos = new(0f, -1.98f);
    /// <summary>No direction, or no touch start yet; test it on x alone.</summary>
    public static readonly Vector2 VEC_INVALID = new(-99999f, -99999f);

    public const float BoxSize = 0.76f;
    /// <summary>Slots of a line with an even step.</summary>
    public const int EventCount = 5;
    /// <summary>Slots of a line with an odd step.</summary>
    public const int OddCount = 6;
    /// <summary>Entries of the saved-line array of a saved game.</summary>
    public const int MaxLineCount = 8;
    /// <summary>Gravity scale of a falling ball.</summary>
    public const float Gravity = 1.1f;
    public const int DoubleSizeID = -1;
    public const int CloneOneID = -2;
    public const float LargerScale = 1.3f;
    public const float BallCircleSize = 0.12f;
    /// <summary>Revivals by video allowed per game.</summary>
    public const int SeeFilmCount = 3;
    public const int RebornGold = 5;
    public const int InitGold = 15;
    public const int DefaultSnakeID = 1;

    // Bounds of what play can produce; a saved game beyond them was not written by the game, and within
    // them no arithmetic downstream overflows.
    /// <summary>Most balls a launcher owns; extra-ball power-ups and timed supplies add none beyond it.</summary>
    public const int MaxBallCount = 2000;
    /// <summary>Highest step a saved line may carry: more than a month of rounds without a break.</summary>
    public const int MaxStep = 1_000_000;
    /// <summary>The score stops rising here instead of wrapping.</summary>
    public const int MaxScore = 1_000_000_000;
    /// <summary>Longest game clock a saved game may carry, in seconds (about 115 days).</summary>
    public const float MaxClockSeconds = 10_000_000f;
}
