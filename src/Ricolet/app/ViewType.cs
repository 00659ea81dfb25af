namespace Ricolet.App;

/// <summary>
/// The views of the application. The value is also the owner key under which a view registers its
/// profile attribute listeners.
/// </summary>
public enum ViewType
{
    /// <summary>No view; to <see cref="UIManager.CloseTop"/> it means whatever view is on top.</summary>
    None = 0,
    MainView = 1,
    LoginView = 2,
    Setting = 3,
    Finish = 4,
    Revenge = 5,
    Create = 6,
    Skin = 7,
    BuyView = 8,
    GetBornView = 9,
    AD = 10,
    Help = 11,
    Rank = 12,
    Pause = 13,
    ContinueRec = 14,
    Daily = 15,
}
