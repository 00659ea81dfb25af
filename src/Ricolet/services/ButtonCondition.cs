namespace Ricolet.Services;

/// <summary>A remote or profile switch that an item needs in order to be shown.</summary>
public enum ButtonCondition
{
    isOpen = 0,
    url = 1,
    GoldVote = 2,
    shareurl = 3,
}
