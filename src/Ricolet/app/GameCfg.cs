using Ricolet.Engine;

namespace Ricolet;

/// <summary>
/// The build configuration, loaded from the data asset of this store platform. Values the asset sets
/// override the defaults here. The hosts belong to the score server of this game.
/// </summary>
public sealed class GameCfg
{
    public const string GooglePlayConfigName = "GameGooglePlayCfg";
    public const string AppstoreConfigName = "GameAppStoreCfg";

    /// <summary>The loaded configuration; null when the asset is missing.</summary>
    public static GameCfg? Instance;

    public string idUmeng = "5f3c1a9e0b7d4c2e8a6f1b03";
    public string idWeixin = "wx7c41e0d9b25a3f86";
    public string Weixin_scrit = string.Empty;
    public string idQQ = "1108273645";
    // Secrets are never built in: a build that needs one supplies it in its asset.
    public string QQ_scrit = string.Empty;
    public string config_str = "https://scores.ricolet.invalid/quendal/{0}.csv?i={1}";
    public string login_url = "https://scores.ricolet.invalid/quendal/login.php";
    public string score_url = "https://scores.ricolet.invalid/quendal/action.php";
    public string rank_url = "https://scores.ricolet.invalid/quendal/get_rank.php";
    public string idAdmobBar = "ca-app-pub-0000000000000000/1000000001";
    public string idAdmobInter = "ca-app-pub-0000000000000000/1000000002";
    public string idAdmobVideo = "ca-app-pub-0000000000000000/1000000003";
    public string idAdmobReward = "ca-app-pub-0000000000000000/1000000004";
    public string developid = "RCLT0DEV42";
    public string bundleid = "invalid.ricolet.game";
    public string videoNetworkId = "1000042";
    public string schema = "quendal";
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
