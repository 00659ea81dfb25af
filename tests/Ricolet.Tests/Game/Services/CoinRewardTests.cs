/*
 * Earns coins through the shop's share and rating rows and checks the amounts, the alerts and what
 * the profile holds after a restart. InShop prepares a player with no coins, both addresses
 * configured, a share sheet that succeeds at once and a chosen server day. The tests then drive
 * the real buttons, and the rating test moves LocalClock by hand so that the time away is exact.
 */
using System.Globalization;
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Platform;
using Ricolet.Services.Online;
using Ricolet.Tests.Kit;
using static Ricolet.Tests.Game.Services.GameEndKit;

namespace Ricolet.Tests.Game.Services;

/// <summary>Coins earned in the shop: shares capped per server day, rating once per version after long enough away.</summary>
public sealed class CoinRewardTests
{
    private const string ShareGo = SkinView.RowsPath + "/" + SkinView.ShareRow + "/Button";
    private const string RateGo = SkinView.RowsPath + "/" + SkinView.RateRow + "/Button";

    /// <summary>
    /// The default of -1 leaves the server day unknown, which the test without a paid share relies
    /// on.
    /// </summary>
    private static ShellSandbox InShop(int serverDay = -1)
    {
        var f = ShellSandbox.AtHome(0, eachStart: () => WeixinShare.Sheet = new AlwaysShared());
        Config.Instance.m_dicCfg[Config.shared_url] = "https://ricolet.invalid/get";
        Config.Instance.m_dicCfg[Config.url] = "https://ricolet.invalid/rate";
        Config.Instance.DayOfYear = serverDay;
        // The empty launcher keeps a click on the rating button from starting a real program on
        // the machine running the tests.
        Application.ProcessLauncher = _ => { };
        // The home screen shows its share button once a share link is known.
        f.Views.OpenView(ViewType.LoginView, CloseType.All, null);
        f.Click(ViewType.LoginView, LoginView.SkinPath);
        Assert.Equal(ViewType.Skin, f.Top);
        return f;
    }

    [Fact]
    public void Five_shares_a_day_are_paid_then_the_row_hides_and_a_further_share_tells_so()
    {
        using var f = InShop(serverDay: 100);
        for (int i = 0; i < 5; i++)
        {
            Assert.True(f.Part(ViewType.Skin, SkinView.RowsPath + "/" + SkinView.ShareRow).ActiveSelf, $"share {i + 1}");
            f.Click(ViewType.Skin, ShareGo);
            // A paid share is worth 2 coins, so five of them make the 10 expected below.
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, Language.GetLanguage("complete_share"), 2), DismissAlert(f));
        }
        Assert.Equal(10, f.User.GetInt(UserAttrib.Gold));
        Assert.False(f.Part(ViewType.Skin, SkinView.RowsPath + "/" + SkinView.ShareRow).ActiveSelf);
        // The shop's row is hidden by now, so the sixth share has to go through the home screen's
        // own button.
        f.Click(ViewType.Skin, SkinView.BackPath);
        f.Click(ViewType.LoginView, LoginView.SharePath);
        Assert.Equal(Language.GetLanguage("finish_share_no_gold"), DismissAlert(f));
        Assert.Equal(10, f.RestartWithProfile().GetInt(UserAttrib.Gold));
    }

    [Fact]
    public void Before_the_server_day_is_known_no_share_is_paid()
    {
        using var f = InShop();
        f.Views.CloseTop(ViewType.Skin);
        f.Click(ViewType.LoginView, LoginView.SharePath);
        Assert.Equal(Language.GetLanguage("finish_share_no_gold"), DismissAlert(f));
        Assert.Equal(0, f.User.GetInt(UserAttrib.Gold));
    }

    /// <summary>
    /// The limit is strict: 21 seconds away counts and 20 does not. With gold_vote at "0" the
    /// rating is still recorded, but pays nothing and shows another text.
    /// </summary>
    [Theory]
    [InlineData(21, "1", 10, "finish_vote", true)]
    [InlineData(20, "1", 0, null, false)]
    [InlineData(21, "0", 0, "finish_vote_no_gold", true)]
    public void A_rating_counts_only_after_more_than20_seconds_away(int secondsAway, string goldVote, int coins, string? alertKey, bool rated)
    {
        using var f = InShop();
        Config.Instance.m_dicCfg[Config.gold_vote] = goldVote;
        var left = new DateTime(2025, 6, 1, 12, 0, 0);
        LocalClock.Set(() => left);
        f.Click(ViewType.Skin, RateGo);
        // The clock jumps before the pause is sent, so the time away must be measured from the
        // click on the rating button; measured from the pause it would be zero.
        LocalClock.Set(() => left.AddSeconds(secondsAway));
        f.Runtime.SendApplicationPause(true);
        f.Runtime.SendApplicationPause(false);
        f.Settle();
        string? alert = DismissAlert(f);
        // The argument 10 does no harm to a text without a placeholder, because string.Format
        // ignores surplus arguments.
        Assert.Equal(alertKey == null ? null : string.Format(CultureInfo.InvariantCulture, Language.GetLanguage(alertKey), 10), alert);
        Assert.Equal((coins, rated), (f.User.GetInt(UserAttrib.Gold), f.User.HasVote()));
        // A second return pays nothing more.
        f.Runtime.SendApplicationPause(true);
        f.Runtime.SendApplicationPause(false);
        Assert.Equal(coins, f.User.GetInt(UserAttrib.Gold));
        var stored = f.RestartWithProfile();
        Assert.Equal((coins, rated), (stored.GetInt(UserAttrib.Gold), stored.HasVote()));
    }

    private sealed class AlwaysShared : IShareSheet
    {
        /// <summary>
        /// Reports success before Open returns, so the reward is handled within the click and no
        /// waiting is needed.
        /// </summary>
        public void Open(string text, string title, string url, Action<int, string>? done) => done?.Invoke(WeixinShare.SHARE_OK, string.Empty);
    }
}
