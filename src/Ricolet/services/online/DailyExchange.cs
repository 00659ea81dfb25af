using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Net;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services.Online;

/// <summary>
/// The day's challenge's exchanges with the score server: "daily.php" (the server's day and its seed),
/// "daily/replay.php" (a counted game's replay) and "daily/rank.php" (the day's ranking), next to the score's
/// address. Every reply is bounded and checked; a bad one is logged and taken as no answer.
/// </summary>
public static class DailyExchange
{
    public const string SeedFile = "daily.php";
    public const string ReplayFile = "daily/replay.php";
    public const string RankFile = "daily/rank.php";

    /// <summary>"{"day":"yyyy-MM-dd","seed":2147483647}" and some room: a longer reply is not a day and a seed.</summary>
    public const int MostSeedReplyLength = 256;

    /// <summary>The day's ranking holds at most the ranking's 100 rows of short names.</summary>
    public const int MostRankReplyLength = 64 * 1024;

    /// <summary>The day the server names may differ from its clock's UTC day by its time zone, never by more.</summary>
    private static readonly TimeSpan s_mostZoneOffset = TimeSpan.FromHours(14);

    /// <summary>The address of <paramref name="file"/> beside the score post's; null without a score server.</summary>
    public static string? Address(string file)
        => Uri.TryCreate(GameCfg.Instance?.score_url, UriKind.Absolute, out var scoreUrl) ? new Uri(scoreUrl, file).AbsoluteUri : null;

    /// <summary>Asks the server for the day's challenge; <paramref name="done"/> gets it, or null (logged) when none came that can be trusted.</summary>
    public static IEnumerator FetchChallenge(Action<DayChallenge?> done)
    {
        string? url = Address(SeedFile);
        if (url == null)
        {
            Log.Info($"Daily challenge: {ScoreServerState.Current.WhyNoAddress}; the local day's challenge is played, not counted.");
            done(null);
            yield break;
        }
        using var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        if (request.Error != null)
        {
            Log.Warning($"Daily challenge: GET {url} failed: {request.Error}; the local day's challenge is played, not counted.");
            done(null);
            yield break;
        }
        var challenge = ReadChallenge(request.Text, ServerClock(request.GetResponseHeader("DATE")), out string? problem);
        if (challenge == null) Log.Error($"Daily challenge: the reply of GET {url} {problem}; the local day's challenge is played, not counted.");
        done(challenge);
    }

    /// <summary>
    /// The challenge in a "daily.php" reply, or null with what is wrong with it: too long, not a day and a seed,
    /// or a day that is not within a time zone of <paramref name="serverClock"/> (the reply's own date, in UTC).
    /// </summary>
    public static DayChallenge? ReadChallenge(string text, DateTimeOffset serverClock, out string? problem)
    {
        if (text.Length > MostSeedReplyLength)
        {
            problem = $"is too long ({text.Length} characters, at most {MostSeedReplyLength})";
            return null;
        }
        if (ReplyShape.Mismatch<DailySeed>(text) is { } mismatch)
        {
            problem = $"{mismatch}: {ReplyShape.Clip(text)}";
            return null;
        }
        DailySeed reply;
        try { reply = JsonUtility.FromJson<DailySeed>(text); }
        catch (ArgumentException)
        {
            problem = $"is not a day and a seed: {ReplyShape.Clip(text)}";
            return null;
        }
        if (reply.day == null || !DateOnly.TryParseExact(reply.day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            || !DayChallenge.IsPlausible(day, reply.seed))
        {
            problem = $"is not a day and a seed: {ReplyShape.Clip(text)}";
            return null;
        }
        var dayStart = new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        if (serverClock < dayStart - s_mostZoneOffset || serverClock > dayStart + TimeSpan.FromDays(1) + s_mostZoneOffset)
        {
            problem = $"names the day {reply.day}, out of range of the server's clock ({serverClock:yyyy-MM-dd HH:mm} UTC)";
            return null;
        }
        problem = null;
        return new DayChallenge(day, reply.seed);
    }

    /// <summary>
    /// The local day's challenge, played when no server answers: its seed is made from the day alone, so anyone can
    /// know it, and nothing of it is counted or posted.
    /// </summary>
    public static DayChallenge Local(DateOnly day)
    {
        var challenge = new DayChallenge(day, 0);
        var hash = SHA256.HashData(Encoding.ASCII.GetBytes("ricolet-local-day|" + challenge.DayText));
        return challenge with { Seed = BitConverter.ToInt32(hash, 0) & int.MaxValue };
    }

    /// <summary>Posts a counted game's replay; the server verifies it and ranks it on the day's ranking. Nothing waits on the answer.</summary>
    public static IEnumerator PostReplay(string name, byte[] replay)
    {
        string? url = Address(ReplayFile);
        if (url == null) yield break;
        var form = new WebForm()
            .AddField("name", name)
            .AddField("replay", Convert.ToBase64String(replay));
        using var request = WebRequest.Post(url, form);
        yield return request.SendWebRequest();
        if (request.Error != null) Log.Warning($"Daily challenge: the replay was not posted to {url}: {request.Error} {ReplyShape.Clip(request.Text)}");
        else Log.Info($"Daily challenge: the replay was posted: {ReplyShape.Clip(request.Text)}");
    }

    /// <summary>Asks for the ranking of <paramref name="day"/>; <paramref name="done"/> gets it, or null (logged) when none came that can be trusted.</summary>
    public static IEnumerator FetchRanking(DateOnly day, Action<DailyRankList?> done)
    {
        string? url = Address(RankFile);
        if (url == null)
        {
            done(null);
            yield break;
        }
        url += "?day=" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        using var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        string? problem = request.Error != null ? $"failed: {request.Error}"
            : request.Text.Length > MostRankReplyLength ? $"is too long ({request.Text.Length} characters)"
            : ReplyShape.Mismatch<DailyRankList>(request.Text);
        DailyRankList? ranking = null;
        if (problem == null)
        {
            try { ranking = JsonUtility.FromJson<DailyRankList>(request.Text); }
            catch (ArgumentException) { problem = "is not a day's ranking: " + ReplyShape.Clip(request.Text); }
        }
        if (ranking != null && ranking.day != day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)) problem = $"is the ranking of another day ({ReplyShape.Clip(ranking.day ?? "")})";
        if (problem != null)
        {
            Log.Warning($"Daily challenge: GET {url} {problem}.");
            done(null);
            yield break;
        }
        ranking!.CleanNames();
        done(ranking);
    }

    /// <summary>The reply's date; without a readable one, the device's clock (as UTC).</summary>
    private static DateTimeOffset ServerClock(string? header)
        => DateTimeOffset.TryParse(header, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date)
            ? date.ToUniversalTime()
            : new DateTimeOffset(LocalClock.Now.ToUniversalTime(), TimeSpan.Zero);
}
