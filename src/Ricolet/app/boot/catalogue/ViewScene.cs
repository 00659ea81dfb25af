using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>
/// One view on its own: the whole application started for a named player, every view closed and then
/// the one asked for opened alone, in the language asked for.
/// </summary>
public static class ViewScene
{
    public const string PlayerName = "Player";
    public const int PlayerGold = 120;
    private const float FrameDelta = 1f / 60f;
    // The views settle their layout and first tweens over a few frames.
    private const int FramesToSettle = 3;

    public static void Open(Runtime runtime, ViewType type, int language)
    {
        // A named player, so the bootstrap opens the home screen and the views have a name to show.
        var user = UserInfo.Instance;
        user.LoadAllInfo();
        user.SetInt(UserAttrib.Gold, PlayerGold);
        user.UserName = PlayerName;
        FirstScene.Open();
        runtime.Frame(FrameDelta);

        user.SetInt(UserAttrib.Language, language);
        var views = UIManager.Instance;
        views.CloseView(CloseType.All);
        views.OpenView(type, CloseType.None, null);
        for (int i = 0; i < FramesToSettle; i++) runtime.Frame(FrameDelta);
        if (views.m_stackView.Count == 0 || views.GetTopUI().ViewType != type || !views.GetTopUI().Object.ActiveInHierarchy)
            throw new InvalidOperationException($"The view {type} is not the open view on top.");
    }
}
