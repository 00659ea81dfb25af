using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.Platform;

/// <summary>
/// The single entry point for video ads. Start-up creates the kept object "Admob" that the first network's
/// two slots live on; a request tries that network, then the fallback network, and when neither has a
/// video it records the miss and tells the player. The banner notifications change nothing: there is no banner.
/// </summary>
public sealed class AdMgr
{
    public const string OBJECT_NAME = "Admob";
    public const string NO_AD_EVENT = "no_ad";
    public const string AD_TYPE_KEY = "广告类型";
    public const string AD_TYPE_VIDEO = "视频广告";
    public const string AD_TYPE_REVIVAL = "复活广告";

    private AdMgr() { }

    /// <summary>The single manager; a new engine runtime starts with a fresh one.</summary>
    public static AdMgr Instance => Runtime.Current.Services.GetOrAdd(static () => new AdMgr());

    /// <summary>The first network's SDK.</summary>
    public static IMobileAds MobileAds
    {
        get => Runtime.Current.Services.Find<IMobileAds>()
               ?? throw new InvalidOperationException("No first ad network is registered: the boot step registers one.");
        set => Runtime.Current.Services.Set(value);
    }

    /// <summary>The fallback network's SDK.</summary>
    public static IVideoNetwork VideoNetwork
    {
        get => Runtime.Current.Services.Find<IVideoNetwork>()
               ?? throw new InvalidOperationException("No fallback video network is registered: the boot step registers one.");
        set => Runtime.Current.Services.Set(value);
    }

    /// <summary>Creates the kept object "Admob" with the revival slot and the rewarded-video slot, unless it already exists.</summary>
    public static void Init()
    {
        if (SceneObject.Find(OBJECT_NAME) != null) return;
        var o = new SceneObject(OBJECT_NAME);
        o.DontDestroyOnLoad();
        o.AddComponent<Admob>();
        o.AddComponent<AdmobVideo>();
    }

    /// <summary>A rewarded video for coins; <paramref name="AfterAd"/> runs only if it counts as watched.</summary>
    public static void PlayReward(Action? AfterAd)
    {
        if (AdmobVideo.Instance?.ShowVideo(AfterAd) == true) return;
        if (FallbackVideoAd.Show(AfterAd, is_reward: true)) return;
        NoAd(AD_TYPE_VIDEO);
    }

    /// <summary>A video for a revival; <paramref name="AfterAd"/> runs when it closes (first network) or ends or is skipped (fallback).</summary>
    public static void PlayInterReward(Action? AfterAd)
    {
        if (Admob.GetAdmob(0)?.ShowInterstitial(AfterAd) == true) return;
        if (FallbackVideoAd.Show(AfterAd, is_reward: false)) return;
        NoAd(AD_TYPE_REVIVAL);
    }

    private static void NoAd(string adType)
    {
        var attributes = UMeng.GetDic();
        attributes[AD_TYPE_KEY] = adType;
        UMeng.Event(NO_AD_EVENT, attributes, 1);
        IosAlertView.ShowAlertViewInfo(Language.GetLanguage("film_not_ready"));
    }

    /// <summary>The app is back from the background: only the banner slot would react, and there is none.</summary>
    public void BackFromBG() { }

    /// <summary>The game screen was shown or hidden: only the banner slot would react, and there is none.</summary>
    public void UpdateBarState(bool is_active) { }
}
