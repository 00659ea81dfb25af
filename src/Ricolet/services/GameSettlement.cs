using System.Collections;
using System.Globalization;
using Ricolet.App;
using Ricolet.Board;
using Ricolet.Gameplay.Rules;
using Ricolet.Platform;
using Ricolet.Services.Online;

namespace Ricolet.Services;

/// <summary>
/// The end of a game for good: the mode's bests, the analytics event, the score post, the coins for the score
/// and, for a good score, the rating question, in this order. The bests, the coins and the end of the saved game
/// are one record change: on disk together, so a kill after it can neither offer the ended game again nor pay
/// it twice, and a kill before it leaves a game that settles (and pays) once when it ends again.
/// </summary>
public static class GameSettlement
{
    public const int RATING_MIN_SCORE = 1000;
    private const int PERCENT_SCORE_STEP = 40;
    private const int COIN_SCORE_STEP = 800;

    /// <summary>
    /// Settles <paramref name="result"/> for <paramref name="user"/>. The score post is handed to
    /// <paramref name="startPost"/>, so that its reply is handled by whoever shows the result.
    /// </summary>
    public static Settlement Settle(GameResult result, UserInfo user, Action<IEnumerator> startPost)
    {
        var change = new RecordChange(user);
        int score = result.Score;

        var today = TodayAttrib(result.Mode);
        var ever = today - 1;
        var todayDate = today + 1;
        // A game of the day's challenge ranks on the day's ranking alone: the mode's bests and score post are not its.
        bool challenge = GameSettings.Challenge != null;
        bool newBest = !challenge && user.GetInt(ever) < score;
        if (newBest) change.SetAttrib(ever, score);
        int day = LocalClock.Now.DayOfYear;
        bool newTodayBest = !challenge && score > (user.GetInt(todayDate) < day ? 0 : user.GetInt(today));
        if (!challenge && (user.GetInt(today) < score || user.GetInt(todayDate) < day))
        {
            change.SetAttrib(today, score);
            change.SetAttrib(todayDate, day);
        }
        if (challenge && GameSettings.ChallengeKind == DayChallengeKind.Counted) change.SetAttrib(UserAttrib.DailyAttemptScore, score);

        var attributes = UMeng.GetDic();
        attributes["gameType"] = result.Mode.ToString();
        attributes["remainBornCount"] = result.RemainBornCount.ToString(CultureInfo.InvariantCulture);
        attributes["coinRebornCount"] = result.CoinBornCount.ToString(CultureInfo.InvariantCulture);
        attributes["score"] = Util.GetUmengAbountString(score);
        UMeng.Event("finish_war", attributes, 1);

        if (!challenge) startPost(ScoreReporter.PostScore(user.UserName, score));

        int coins = CalCoin(score);
        change.AddCoins(coins);
        var record = RecordMap.Instance;
        record.EndGame();
        change.Include(record).Commit();

        if (user.GetBool(UserAttrib.IsPassExame) && score > RATING_MIN_SCORE && !user.HasVote())
            BuyItem.Commet(isAlert: true, callBack: null);

        return new Settlement(result.Mode, score, GetPercent(score), user.GetInt(today), user.GetInt(ever), newBest, coins, result.ClockText)
        {
            IsNewTodayBest = newTodayBest,
        };
    }

    /// <summary>The today's-best attribute of the mode; the all-time best is the one before it, the day the one after.</summary>
    public static UserAttrib TodayAttrib(EGameType type) => type == EGameType.Time ? UserAttrib.BestTimeToday : UserAttrib.BestToday;

    /// <summary>The coins a score pays: the square root of its whole 800s, truncated.</summary>
    public static int CalCoin(int score) => (int)MathF.Sqrt(score / COIN_SCORE_STEP);

    /// <summary>The share of players a score beats, in percent: 0 below 40, approaching 100 but never reaching it.</summary>
    public static float GetPercent(int nScore)
    {
        int q = nScore / PERCENT_SCORE_STEP;
        return (1f - MathF.Sqrt(1f / (q + 1))) * 100f;
    }
}
