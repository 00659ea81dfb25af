using Ricolet.App;

namespace Ricolet.Services.Online;

/// <summary>The addresses of the score server's exchanges, all under one base address.</summary>
public static class ScoreServerUrls
{
    public const string SheetPath = "quendal/{0}.csv?i={1}";
    public const string LoginPath = "quendal/login.php";
    public const string ScorePath = "quendal/action.php";
    public const string RankPath = "quendal/get_rank.php";

    /// <summary>Points every exchange of <paramref name="cfg"/> at the server at <paramref name="baseUrl"/>.</summary>
    public static void Use(GameCfg cfg, Uri baseUrl)
    {
        string origin = baseUrl.AbsoluteUri.EndsWith('/') ? baseUrl.AbsoluteUri : baseUrl.AbsoluteUri + "/";
        cfg.config_str = origin + SheetPath;
        cfg.login_url = origin + LoginPath;
        cfg.score_url = origin + ScorePath;
        cfg.rank_url = origin + RankPath;
    }

    /// <summary>Whether rankings can be asked for.</summary>
    public static bool IsConfigured(GameCfg? cfg) => !string.IsNullOrEmpty(cfg?.rank_url);

    /// <summary>The server's own leaderboard page, at the root of the ranking's address; null without a server.</summary>
    public static string? LeaderboardPage(GameCfg? cfg)
        => IsConfigured(cfg) && Uri.TryCreate(cfg!.rank_url, UriKind.Absolute, out var rank) ? new Uri(rank, "../").AbsoluteUri : null;
}
