using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Gameplay.Rules;
using Ricolet.Services;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>
/// The game-over screen of a game that beat both bests: its "New best!" banner popping in and its burst, a moment
/// into them. The settlement runs over the scene's throwaway profile (and its score post finds no server).
/// </summary>
public static class NewBestScene
{
    public const int Score = 980;
    private const int EarlierBest = 640;
    private const float FrameDelta = 1f / 60f;
    // A tenth of a second in: the banner pops, the bits and the coins are on their way.
    private const int FramesIntoTheMoment = 6;

    public static void Open(Runtime runtime)
    {
        ViewScene.Open(runtime, ViewType.LoginView, LanguageDetect.English);
        var user = UserInfo.Instance;
        user.SetInt(UserAttrib.BestScore, EarlierBest);
        user.SetInt(UserAttrib.BestToday, EarlierBest);
        user.SetInt(UserAttrib.BestTodayDate, LocalClock.Now.DayOfYear);
        UIManager.Instance.OpenView(ViewType.Finish, CloseType.All, new GameResult(EGameType.Common, Score, 3, 0, "04:12"));
        for (int i = 0; i < FramesIntoTheMoment; i++) runtime.Frame(FrameDelta);
    }
}
