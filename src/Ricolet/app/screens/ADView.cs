using System.Globalization;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;
using Ricolet.Platform;
using Ricolet.Services.Online;

namespace Ricolet.App.Screens;

/// <summary>
/// The house-ad screen: one page at a time about something of our own, paged both ways with wrap-around
/// from the remotely chosen first page; tapping a page follows its link. On closing, the remote
/// configuration may offer another app in a question.
/// </summary>
public sealed class ADView : BaseView, IKeyboardView
{
    /// <summary>Links that lead inside the game rather than to a browser.</summary>
    public const string ClassicLink = "ricolet:classic";
    public const string TimedLink = "ricolet:time";
    public const string LeaderboardLink = "ricolet:leaderboard";
    public const string GoCaption = "前往";
    public const string CancelCaption = "取消";

    public SceneObject? Left;
    public SceneObject? Right;
    public SceneObject? objPic;
    public SceneObject? objGo;
    public SceneObject? objClose;
    public SceneObject? objClose1;
    public SceneObject[] lstSpriteGoogle = [];
    public string[] lstGoogle = [];
    public SceneObject[] lstSprite = [];
    public string[] lstUrl = [];
    /// <summary>One dot per page, the current one lit; a layout may have none.</summary>
    public Image[] lstDot = [];
    public Color DotColor;
    public Color DotLitColor;

    private int m_idCurrent;
    private int m_maxCount;

    public int Current => m_idCurrent;

    protected override void OnAwake()
    {
        lstSprite = lstSpriteGoogle;
        lstUrl = lstGoogle;
        m_idCurrent = 0;
        m_maxCount = lstSpriteGoogle.Length;
        if (m_maxCount == 0 || lstUrl.Length != m_maxCount)
            throw new InvalidOperationException("The house-ad screen needs at least one page and one link per page.");
        if (Left != null) OnClick(Left, _ => TurnPage(-1));
        if (Right != null) OnClick(Right, _ => TurnPage(+1));
        if (objGo != null) OnClick(objGo, _ => OnClickItem());
        if (objClose != null) OnClick(objClose, _ => Close());
        if (objClose1 != null) OnClick(objClose1, _ => Close());
    }

    protected override void OnOpenView(object? param)
    {
        m_idCurrent = UserInfo.Instance.GetInt(UserAttrib.AD_ID);
        TurnPage(0);
    }

    public void OnBackKey() => Close();

    public void OnConfirmKey() => OnClickItem();

    public void TurnPage(int d)
    {
        // The page number may come from the server: any integer, negative too, lands on a page.
        m_idCurrent = (int)(((long)d + m_idCurrent % m_maxCount + m_maxCount) % m_maxCount);
        for (int i = 0; i < lstSprite.Length; i++) lstSprite[i].SetActive(i == m_idCurrent);
        for (int i = 0; i < lstDot.Length; i++) lstDot[i].Color = i == m_idCurrent ? DotLitColor : DotColor;
    }

    public void OnClickItem()
    {
        var attributes = UMeng.GetDic();
        attributes["idAd"] = m_idCurrent.ToString(CultureInfo.InvariantCulture);
        UMeng.Event("ad", attributes, 1);
        Follow(lstUrl[m_idCurrent]);
    }

    public void Close()
    {
        UIManager.Instance.CloseTop(ViewType.AD);
        var config = Config.Instance;
        if (!config.HasConfig(Config.recomment_url) || !config.HasConfig(Config.recomment_str) || !config.CompareRecommentVersion()) return;
        string link = config.GetConfig(Config.recomment_url)!;
        IosAlertView.ShowAlertView(string.Empty, config.GetConfig(Config.recomment_str)!, GoCaption, CancelCaption, () =>
        {
            UMeng.Event("text_ad");
            Application.OpenURL(link);
        });
    }

    /// <summary>Our own pages lead into the game or to the score server's page; anything else opens in the browser.</summary>
    private static void Follow(string link)
    {
        switch (link)
        {
            case ClassicLink:
                StartMode(EGameType.Common);
                break;
            case TimedLink:
                StartMode(EGameType.Time);
                break;
            case LeaderboardLink:
                string? page = ScoreServerUrls.LeaderboardPage(GameCfg.Instance);
                if (page != null) Application.OpenURL(page);
                else Log.Warning("House ad: no score server is set, so there is no leaderboard page to open.");
                break;
            default:
                Application.OpenURL(link);
                break;
        }
    }

    private static void StartMode(EGameType mode)
    {
        UIManager.Instance.CloseTop(ViewType.AD);
        LoginView.OnClickGmae(mode);
    }
}
