using System.Globalization;
using Ricolet.App;
using Ricolet.Engine.Scene;
using Ricolet.Platform;
using Ricolet.Services.Online;

namespace Ricolet.Services;

/// <summary>
/// One way to earn coins, on a row whose child "Button" asks for it: a video (its own amount), a share
/// (2 coins, at most 5 rewarded a server day) or rating the app (10 coins once per version). Every grant
/// is written to disk at once: coins are the player's property.
/// </summary>
public sealed class BuyItem : Behaviour
{
    public const string BUTTON_NAME = "Button";
    public const int SHARE_GOLD = 2;
    public const int MAX_SHARES_A_DAY = 5;
    public const int VOTE_GOLD = 10;

    public BuyAction Action;
    public int AddGold;

    protected override void Awake()
    {
        var button = Object.FindChild(BUTTON_NAME);
        if (button != null) EventListener.Get(button).onClick = _ => Buy();
    }

    protected override void OnEnable() => UpdateItem();

    public void Buy()
    {
        switch (Action)
        {
            case BuyAction.SeeFilm:
                AdMgr.PlayReward(AfterAd);
                break;
            case BuyAction.Share:
                Share(isMainView: false, callBack: UpdateItem);
                break;
            case BuyAction.Commet:
                Commet(isAlert: false, callBack: UpdateItem);
                break;
        }
    }

    public void UpdateItem()
    {
        if (IsDestroyed) return;
        bool show = IsShowItem();
        if (Object.ActiveSelf != show) Object.SetActive(show);
    }

    public bool IsShowItem() => Action switch
    {
        BuyAction.Share => !IsShareOut(),
        BuyAction.Commet => !UserInfo.Instance.HasVote(),
        _ => true,
    };

    public void AfterAd()
    {
        Grant(AddGold);
        UMeng.Event(Action.ToString());
        IosAlertView.ShowAlertViewInfo(Format("finish_see_film", AddGold));
    }

    /// <summary>Shares a link to the game; a successful share pays while today's rewarded shares last.</summary>
    public static void Share(bool isMainView, Action? callBack)
    {
        WeixinShare.Instance?.OnClickShare(isMainView, Config.Instance.GetConfig(Config.shared_url), () =>
        {
            if (IsShareOut() || !UserInfo.Instance.GetBool(UserAttrib.IsPassExame))
            {
                IosAlertView.ShowAlertViewInfo(Language.GetLanguage("finish_share_no_gold"));
            }
            else
            {
                IosAlertView.ShowAlertViewInfo(Format("complete_share", SHARE_GOLD));
                AddShareCount();
                Grant(SHARE_GOLD);
                UMeng.Event("Share");
            }
            callBack?.Invoke();
        });
    }

    public static void AddShareCount()
    {
        var user = UserInfo.Instance;
        int day = Config.Instance.DayOfYear;
        if (user.EqualInt(UserAttrib.ShareDay, day))
        {
            user.AddInt(UserAttrib.ShareCount, 1);
            return;
        }
        user.SetInt(UserAttrib.ShareDay, day);
        user.SetInt(UserAttrib.ShareCount, 1);
    }

    /// <summary>True until the server's day is known, and once today's rewarded shares are used up.</summary>
    public static bool IsShareOut()
    {
        int day = Config.Instance.DayOfYear;
        if (day == -1) return true;
        var user = UserInfo.Instance;
        return user.EqualInt(UserAttrib.ShareDay, day) && user.GetInt(UserAttrib.ShareCount) > MAX_SHARES_A_DAY - 1;
    }

    /// <summary>Rates the app; a counted rating pays when rating is rewarded now.</summary>
    public static void Commet(bool isAlert, Action? callBack)
    {
        Util.Comment(isAlert, () =>
        {
            if (!Config.Instance.IsGoldVote())
            {
                IosAlertView.ShowAlertViewInfo(Language.GetLanguage("finish_vote_no_gold"));
                return;
            }
            IosAlertView.ShowAlertViewInfo(Format("finish_vote", VOTE_GOLD));
            Grant(VOTE_GOLD);
            UMeng.Event("Commet");
            callBack?.Invoke();
        });
    }

    /// <summary>Adds coins as a record change of its own: on disk at once.</summary>
    public static void Grant(int coins) => new RecordChange().AddCoins(coins).Commit();

    private static string Format(string key, int value)
        => string.Format(CultureInfo.InvariantCulture, Language.GetLanguage(key), value);
}
