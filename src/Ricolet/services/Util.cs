using System.Globalization;
using Ricolet.App;
using Ricolet.Engine.Hosting;
using Ricolet.Platform;
using Ricolet.Services.Online;

namespace Ricolet.Services;

/// <summary>The rating flow (question, store page, reward on return) and the score bucket sent with analytics.</summary>
public static class Util
{
    /// <summary>Rates the app unless this version is rated already: at once, or after the question when <paramref name="isShowAlert"/>.</summary>
    public static void Comment(bool isShowAlert, Action? action)
    {
        if (UserInfo.Instance.HasVote()) return;
        if (!isShowAlert)
        {
            RealComment(action);
            return;
        }
        string reward = Config.Instance.IsGoldVote() ? Language.GetLanguage("rating_raward") : string.Empty;
        IosAlertView.ShowAlertView(Language.GetLanguage("rating_title"),
            string.Format(CultureInfo.InvariantCulture, Language.GetLanguage("rating_format"), reward),
            Language.GetLanguage("rating_ok"), Language.GetLanguage("rating_no"), () => RealComment(action));
    }

    /// <summary>Opens the store page; the rating counts if the player comes back more than 20 s later.</summary>
    public static void RealComment(Action? action)
    {
        PendingRating.Reward = () =>
        {
            var user = UserInfo.Instance;
            user.VoteVersion = Application.Version;
            user.SaveAll();
            action?.Invoke();
        };
        UMeng.Event("comment");
        PendingRating.Since = LocalClock.Now;
        Application.OpenURL(Config.Instance.GetConfig(Config.url) ?? string.Empty);
    }

    /// <summary>The coarse score bucket of analytics: 0 and 1 as they are, up to 49 by fives, above by fifties.</summary>
    public static string GetUmengAbountString(int nCount)
    {
        int bucket = nCount switch
        {
            0 or 1 => nCount,
            > 49 => nCount / 50 * 50,
            _ => nCount / 5 * 5,
        };
        return bucket.ToString(CultureInfo.InvariantCulture);
    }
}
