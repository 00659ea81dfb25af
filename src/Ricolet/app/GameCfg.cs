using Ricolet.Engine.Content;
using Ricolet.Engine.Core;

namespace Ricolet.App;

/// <summary>
/// The build configuration, loaded from the data asset of this store platform. Values the asset sets
/// override the defaults here.
/// </summary>
public sealed class GameCfg
{
    public const string GooglePlayConfigName = "GameGooglePlayCfg";
    public const string AppstoreConfigName = "GameAppStoreCfg";

    /// <summary>The loaded configuration; null when the asset is missing.</summary>
    public static GameCfg? Instance
    {
        get => Runtime.Current.Services.Find<GameCfg>();
        set => Runtime.Current.Services.Set(value);
    }

    // Ids, keys and hosts are build settings: they live in the asset, never in code.
    public string idUmeng = string.Empty;
    public string idWeixin = string.Empty;
    public string Weixin_scrit = string.Empty;
    public string idQQ = string.Empty;
    public string QQ_scrit = string.Empty;
    public string config_str = string.Empty;
    public string login_url = string.Empty;
    public string score_url = string.Empty;
    public string rank_url = string.Empty;
    public string idAdmobBar = string.Empty;
    public string idAdmobInter = string.Empty;
    public string idAdmobVideo = string.Empty;
    public string idAdmobReward = string.Empty;
    public string developid = string.Empty;
    public string bundleid = string.Empty;
    public string videoNetworkId = string.Empty;
    public string schema = "quendal";
    /// <summary>The desktop's two simulated ad networks (the SDKs' own settings on a phone).</summary>
    public SimulatedAdSettings adFirstNetwork = new();
    public SimulatedAdSettings adFallbackNetwork = new() { loadSeconds = 3f, fillChance = 0.9f, videoSeconds = 6 };
    public List<LanguageInfo> lstlan = new()
    {
        new LanguageInfo { Lan = "zh-Hans", Name = "弹珠方块" },
        new LanguageInfo { Lan = "en-US", Name = "Ricolet" },
        new LanguageInfo { Lan = "en-AU", Name = "Ricolet" },
        new LanguageInfo { Lan = "en-UK", Name = "Ricolet" },
    };
    public LanguageInfo DeaultLan = new() { Lan = "en", Name = "Ricolet" };

    /// <summary>Loads the asset of this store platform into <see cref="Instance"/>.</summary>
    public static void Create()
    {
        Instance = Resources.LoadAsset<GameCfg>(GooglePlayConfigName);
        if (Instance == null) Log.Error($"Build configuration \"{GooglePlayConfigName}\" is missing.");
    }
}
