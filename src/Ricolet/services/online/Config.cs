using System.Collections;
using System.Globalization;
using Ricolet.App;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Timing;

namespace Ricolet.Services.Online;

/// <summary>
/// Remote switches and links, the server's day and hour, and the last daily login result. Every reader has
/// a default for a missing key; until the score server exists the defaults are all there is.
/// </summary>
public sealed class Config
{
    public const string isOpen = "isOpen";
    public const string gold_vote = "gold_vote";
    public const string url = "url";
    public const string recomment_url = "recomment_url";
    public const string recomment_str = "recomment_str";
    public const string recomment_version = "recomment_version";
    public const string comment_rate = "comment_rate";
    public const string ad_id = "ad_id";
    public const string bg_id = "bg_id";
    public const string shared_url = "shared_url";
    public const string preShowDomob = "preShowDomob";

    /// <summary>Seconds of real time between two downloads of the sheet.</summary>
    public const float DOWNLOAD_INTERVAL = 7200f;


    public readonly Dictionary<string, string> m_dicCfg = new(StringComparer.Ordinal);
    public Action<int>? ActionRecvBgID;
    public int DayOfYear = -1;
    public int HourInDay;
    public LoginResult LResult = new();
    public Action? RecvLoginResult;
    private float _last_download_time = -99999f;

    private Config() { }

    /// <summary>The single configuration; a new engine runtime starts with a fresh one.</summary>
    public static Config Instance => Runtime.Current.Services.GetOrAdd(static () => new Config());

    public void Init() => m_dicCfg[isOpen] = "0";

    /// <summary>
    /// The download routine: at most once per <see cref="DOWNLOAD_INTERVAL"/> of real time. With no score
    /// server to ask yet, an attempt only records its time, so the defaults stay in force.
    /// </summary>
    public IEnumerator DownLoadCfg()
    {
        float now = Time.RealtimeSinceStartup;
        if (now - _last_download_time < DOWNLOAD_INTERVAL) yield break;
        _last_download_time = now;
        Log.Info("Remote configuration: no score server is set up; the defaults stay in force.");
    }

    public string? GetConfig(string str) => m_dicCfg.TryGetValue(str, out var value) ? value : null;

    public bool HasConfig(string str) => !string.IsNullOrEmpty(GetConfig(str));

    /// <summary>Whether rating the app earns coins now: the "gold_vote" switch, or without it a window of server hours for returning players.</summary>
    public bool IsGoldVote()
    {
        string? value = GetConfig(gold_vote);
        if (!string.IsNullOrEmpty(value))
            return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n == 1;
        return HourInDay >= 11 && HourInDay <= 20 && UserInfo.Instance.GetInt(UserAttrib.ContinueLoginDays) > 2;
    }

    public int GetConfigInt(string str, int nDefault)
        => int.TryParse(GetConfig(str), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : nDefault;
}
