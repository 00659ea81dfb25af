using System.Collections;
using System.Globalization;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Net;
using Ricolet.Engine.Storage;
using Ricolet.Engine.Timing;

namespace Ricolet.Services.Online;

/// <summary>
/// Remote switches and links from the score server's sheet, the server's day and hour, and the last daily
/// login result. Every reader has a default for a missing key, so the game runs without any server.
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

    /// <summary>Lines of a sheet read at most; a longer text is an operator's mistake, not configuration.</summary>
    public const int MaxSheetLines = 1000;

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
    /// Fetches the sheet at most once per <see cref="DOWNLOAD_INTERVAL"/> of real time, reads the server's clock
    /// from its reply, then makes the daily login. A malformed sheet ends the attempt at its bad line. While no
    /// score server is set the attempt does not count, so the first one after the server appears goes through.
    /// </summary>
    public IEnumerator DownLoadCfg()
    {
        var cfg = GameCfg.Instance;
        if (cfg == null || cfg.config_str.Length == 0)
        {
            Log.Info("Remote configuration: no score server is set; the defaults stay in force.");
            yield break;
        }
        float now = Time.RealtimeSinceStartup;
        if (now - _last_download_time < DOWNLOAD_INTERVAL) yield break;
        _last_download_time = now;

        using (var sheet = WebRequest.Get(SheetUrl(cfg.config_str)))
        {
            yield return sheet.SendWebRequest();
            if (sheet.Error == null)
            {
                try { OnReceiveCfg(sheet.Text); }
                catch (FormatException e)
                {
                    Log.Error($"Remote configuration: {e.Message}; the rest of the sheet and the login are skipped.");
                    yield break;
                }
                var date = ServerDate(sheet.GetResponseHeader("DATE"));
                DayOfYear = date.DayOfYear;
                HourInDay = date.Hour;
            }
            else Log.Error($"Remote configuration not read: {sheet.Error}; the defaults stay in force.");
        }
        yield return Login(cfg.login_url);
    }

    /// <summary>
    /// Applies a sheet top to bottom: "key,value" per line, both trimmed, further pieces ignored, empty lines
    /// skipped, a later line overriding an earlier one.
    /// </summary>
    /// <exception cref="FormatException">A line without a comma, or a switch that is not an integer: the lines
    /// before it stay applied, the rest is not read.</exception>
    public void OnReceiveCfg(string strCfg)
    {
        var lines = strCfg.Split('\n');
        if (lines.Length > MaxSheetLines) throw new FormatException($"the sheet has more than {MaxSheetLines} lines");
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            if (line.Length == 0) continue;
            var pieces = line.Split(',');
            if (pieces.Length < 2) throw new FormatException($"sheet line {i + 1} has no comma");
            string key = pieces[0].Trim();
            string value = pieces[1].Trim();
            m_dicCfg[key] = value;
            OnUpdateCfg(key, value, i + 1);
        }
    }

    public string? GetConfig(string str) => m_dicCfg.TryGetValue(str, out var value) ? value : null;

    public bool HasConfig(string str) => !string.IsNullOrEmpty(GetConfig(str));

    public int GetConfigInt(string str, int nDefault)
        => int.TryParse(GetConfig(str), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : nDefault;

    /// <summary>Whether rating the app earns coins now: the sheet decides, else the server's afternoon for a loyal player.</summary>
    public bool IsGoldVote()
    {
        if (HasConfig(gold_vote)) return GetConfigInt(gold_vote, 0) == 1;
        return HourInDay is >= 11 and <= 20 && UserInfo.Instance.GetInt(UserAttrib.ContinueLoginDays) > 2;
    }

    /// <summary>Whether the running version sorts before "recomment_version" (a text comparison: "1.10" is before "1.9").</summary>
    public bool CompareRecommentVersion()
        => string.Compare(Application.Version, GetConfig(recomment_version), CultureInfo.CurrentCulture, CompareOptions.None) < 0;

    private void OnUpdateCfg(string strCfg, string strValue, int line)
    {
        switch (strCfg)
        {
            case isOpen:
                UserInfo.Instance.SetInt(UserAttrib.IsPassExame, Integer(strCfg, strValue, line));
                break;
            case ad_id:
                UserInfo.Instance.SetInt(UserAttrib.AD_ID, Integer(strCfg, strValue, line));
                break;
            case bg_id:
                int id = Integer(strCfg, strValue, line);
                ActionRecvBgID?.Invoke(id);
                break;
        }
    }

    private static int Integer(string key, string value, int line)
        => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)
            ? number
            : throw new FormatException($"sheet line {line}: \"{key}\" wants an integer, not \"{ReplyShape.Clip(value)}\"");

    /// <summary>The daily login: the reply replaces <see cref="LResult"/> and tells the home screen.</summary>
    private IEnumerator Login(string loginUrl)
    {
        using var login = WebRequest.Get(loginUrl);
        yield return login.SendWebRequest();
        if (login.Error != null)
        {
            Log.Error("login error！" + login.Error);
            yield break;
        }
        LoginResult result;
        try { result = JsonUtility.FromJson<LoginResult>(login.Text); }
        catch (ArgumentException e)
        {
            Develop.LogException(e);
            Develop.LogError("parse json error" + ReplyShape.Clip(login.Text));
            yield break;
        }
        if (ReplyShape.Mismatch<LoginResult>(login.Text) is { } mismatch)
        {
            Log.Error($"Login reply from {loginUrl} {mismatch}: {ReplyShape.Clip(login.Text)}");
            yield break;
        }
        // A reply may say "scores": null; the readers count on a list. The names are someone else's input.
        result.CleanNames();
        LResult = result;
        RecvLoginResult?.Invoke();
    }

    private static string SheetUrl(string pattern)
        => string.Format(CultureInfo.InvariantCulture, pattern, Uri.EscapeDataString(Application.Version), LocalClock.Now.Ticks);

    /// <summary>The reply's date in local time; without a readable one, the earliest date (day 1, hour 0).</summary>
    private static DateTime ServerDate(string? header)
        => DateTime.TryParse(header, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : DateTime.MinValue;
}
