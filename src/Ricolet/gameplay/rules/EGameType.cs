namespace Ricolet.Gameplay.Rules;

public enum EGameType
{
    /// <summary>Balls come back after every volley; one new line per round.</summary>
    Common = 0,
    /// <summary>The clock adds lines and balls.</summary>
    Time = 1,
}
