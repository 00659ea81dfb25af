namespace Ricolet.App;

/// <summary>Where the shop was opened from, so its back button returns there.</summary>
public enum ShopFrom
{
    Main = 0,
    Revenge = 1,
    AddTime = 2,
}
