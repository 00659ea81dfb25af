using System.Globalization;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.Platform;

/// <summary>
/// The share wrapper on the kept object "WeixinShare": opens the share panel with a link to the game or
/// with the player's result, and runs the pending completion when a link share succeeds.
/// </summary>
public sealed class WeixinShare : Behaviour
{
    public const string OBJECT_NAME = "WeixinShare";
    /// <summary>The share service's success code.</summary>
    public const int SHARE_OK = 200;
    /// <summary>The one platform every share goes to.</summary>
    public static readonly int[] s_arrPlatforms = [6];
    public static readonly Uri? imageUri;

    public Action? m_action;
    public static WeixinShare? Instance
    {
        get => Runtime.Current.Services.Find<WeixinShare>();
        set => Runtime.Current.Services.Set(value);
    }

    /// <summary>The share panel behind the wrapper.</summary>
    public static IShareSheet Sheet
    {
        get => Runtime.Current.Services.Find<IShareSheet>()
               ?? throw new InvalidOperationException("No share sheet is registered: the boot step registers one.");
        set => Runtime.Current.Services.Set(value);
    }

    public static void CreateWeixin()
    {
        var o = new SceneObject(OBJECT_NAME);
        o.AddComponent<WeixinShare>();
        o.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        Instance = this;
        m_action = null;
    }

    public void OnClickShare(bool isMainView, string? url, Action? action)
    {
        if (string.IsNullOrEmpty(url)) return;
        var attributes = UMeng.GetDic();
        attributes["isMain"] = isMainView ? "True" : "False";
        UMeng.Event("share", attributes, 1);
        m_action = action;
        Sheet.Open(Language.GetLanguage("weixin_title"), Language.GetLanguage("weixin_description"), url,
            (code, error) => OnBackFromUmeng(s_arrPlatforms[0], code, error));
    }

    public void ShareScore(string? url, string time, int nScore, float percent)
    {
        string title = string.Format(CultureInfo.InvariantCulture, Language.GetLanguage("weixin_share_format"), time, nScore, percent);
        if (string.IsNullOrEmpty(url)) return;
        UMeng.Event("share_score");
        Sheet.Open(string.Empty, title, url, null);
    }

    public void OnBackFromUmeng(int platform, int stCode, string errorMsg)
    {
        _ = platform;
        // A cancelled or failed share is only logged, so the line stays in release builds too.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "OnBackFromWeixin {0} {1}", stCode, errorMsg));
        if (stCode == SHARE_OK) m_action?.Invoke();
    }
}
