/*
 * Starts the whole application in a sandbox and checks what start-up, pausing, resuming and
 * quitting leave behind. BootSandbox.Launch runs the start; before it a test may store a profile
 * or set the clock through Now, and afterwards it reads the views, the profile and the recorded
 * service calls. A second Launch in one test acts as a new run that reads the profile written by
 * the first. Pause and quit notifications are sent by hand through the host's runtime.
 * Main.Instance, UserInfo.Instance and the pending rating reward are static, so each test works
 * within its own sandbox.
 */
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Platform;
using Ricolet.Platform.InWindow;
using Ricolet.Services.Online;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App.Boot;

public sealed class BootTests
{
    [Fact]
    public void A_first_start_opens_the_name_entry_alone_and_counts_the_day()
    {
        using var f = new BootSandbox();
        f.Launch();

        Assert.Equal([ViewType.Create], f.Canvas.Stack);
        Assert.Equal([ViewType.Create], f.Canvas.Shown);
        Assert.Equal(1, f.User.GetInt(UserAttrib.IsPassExame));
        // The day is stored as a day of the year, without the year; with no earlier count the run
        // of login days begins at 1.
        Assert.Equal(f.Now.DayOfYear, f.User.GetInt(UserAttrib.LastLoginDay));
        Assert.Equal(1, f.User.GetInt(UserAttrib.ContinueLoginDays));
        var music = AudioMgr.s_audioSources[0];
        Assert.Equal(AudioMgr.Instance.Config.bg, music.Clip?.Name);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_start_with_a_name_opens_the_home_screen_with_the_house_ads_over_it()
    {
        using var f = new BootSandbox();
        // The profile must be stored before Launch, since a stored name is what leads to the home
        // screen instead of the name entry.
        f.StoreProfile("Ana", u => u.SetInt(UserAttrib.Gold, 40));
        f.Launch();

        Assert.Equal([ViewType.LoginView, ViewType.AD], f.Canvas.Stack);
        Assert.Equal([ViewType.LoginView, ViewType.AD], f.Canvas.Shown);
        Assert.Equal("40 coins", f.Canvas.Home.Coins.Value);
        // The house ads draw above the home screen.
        Assert.True(f.Canvas.View(ViewType.AD).Object.SiblingIndex > f.Canvas.Home.Object.SiblingIndex);
    }

    [Fact]
    public void Start_up_brings_the_services_up_in_their_order_before_the_first_screen()
    {
        using var f = new BootSandbox("zh-CN");
        var main = f.Launch();

        Assert.Same(main, Main.Instance);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(0, Application.VSyncCount);
        Assert.NotNull(GameCfg.Instance);
        Assert.Equal(1, f.GameService.SignIns);
        // The service notes the profile state at the moment of sign-in. Checking it after start-up
        // would prove nothing, because the profile is loaded by then in either order.
        Assert.True(f.GameService.ProfileLoadedAtSignIn, "the profile is loaded before the sign-in");
        Assert.Equal("0", Config.Instance.GetConfig(Config.isOpen));
        // Kept objects in the order they were made, after the first scene's own; the simulated ad network's
        // comes last, with the ad slots' first load on their first frame.
        var roots = f.Host.Runtime.Roots.Select(r => r.Name).ToArray();
        // The comparison covers order as well as names, so moving a start-up step that creates a
        // kept object, or adding one, changes this list.
        Assert.Equal(["Canvas", "Main", AdMgr.OBJECT_NAME, "AudioMgr", IosAlertView.OBJECT_NAME, UMeng.OBJECT_NAME, WeixinShare.OBJECT_NAME,
            SimulatedNetwork.HOST_NAME], roots);
        Assert.All(f.Host.Runtime.Roots, r => Assert.True(r.SurvivesSceneLoad, r.Name));
        Assert.NotNull(SceneObject.Find(IosAlertView.OBJECT_NAME)!.GetComponent<IosAlertView>());
        Assert.NotNull(main.GetComponent<CrashReporter>());
        // The wrappers started on their own first frame.
        Assert.Equal([GameCfg.Instance!.idUmeng + "|" + UMeng.CHANNEL_ID], f.Analytics.Starts);
        Assert.NotNull(WeixinShare.Instance);
        // Every view was registered before the first opened, and the language was set before it.
        Assert.Equal(14, UIManager.Instance.m_dicView.Count);
        // The view records the language when it opens; reading the setting now would not show
        // whether it was set in time.
        Assert.Equal(LanguageDetect.Chinese, f.Canvas.View(ViewType.Create).LanguageAtOpen);
        Assert.IsType<ViewGameShell>(GameShell.Current);
    }

    [Theory]
    [MemberData(nameof(Cultures.All), MemberType = typeof(Cultures))]
    public void Every_start_takes_the_language_from_the_system_over_the_stored_one(string culture, SystemLanguage _, int expected)
    {
        using var f = new BootSandbox(culture);
        // The stored language is the opposite of the expected one, so a start that kept the stored
        // value would fail.
        int other = expected == LanguageDetect.Chinese ? LanguageDetect.English : LanguageDetect.Chinese;
        f.StoreProfile("Ana", u => u.SetInt(UserAttrib.Language, other));
        f.Launch();
        Assert.Equal(expected, f.User.GetInt(UserAttrib.Language));
    }

    [Theory]
    // stored day, stored count, today → day and count after the start
    [InlineData(69, 4, "2026-03-10", 69, 4)]     // same day (10 March is day 69)
    [InlineData(68, 4, "2026-03-10", 69, 5)]     // next day
    [InlineData(20, 4, "2026-03-10", 69, 5)]     // days skipped still count once
    [InlineData(360, 9, "2027-01-01", 1, 10)]    // the year has turned: day 1 after day 360
    [InlineData(366, 9, "2029-01-01", 1, 10)]    // after the last day of a leap year
    [InlineData(365, 2, "2028-12-31", 366, 3)]   // the last day of a leap year
    // Day numbers carry no year: a start on the very day number a year later is taken for the same day.
    [InlineData(360, 9, "2027-12-26", 360, 9)]
    public void A_start_counts_a_new_day_when_the_day_number_differs_from_the_stored_one(
        int storedDay, int storedCount, string today, int expectedDay, int expectedCount)
    {
        using var f = new BootSandbox();
        f.StoreProfile("Ana", u =>
        {
            u.SetInt(UserAttrib.LastLoginDay, storedDay);
            u.SetInt(UserAttrib.ContinueLoginDays, storedCount);
        });
        // The parsed date is midnight; nine hours more stay within the same day, so the day number
        // is unchanged.
        f.Now = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(9);
        f.Launch();
        Assert.Equal(expectedDay, f.User.GetInt(UserAttrib.LastLoginDay));
        Assert.Equal(expectedCount, f.User.GetInt(UserAttrib.ContinueLoginDays));
    }

    [Fact]
    public void Each_return_from_the_background_rolls_the_day_over_again_also_across_the_new_year()
    {
        using var f = new BootSandbox { Now = new DateTime(2026, 12, 31, 23, 59, 0) };
        f.Launch();
        // The variable begins with a real object, so the null check at the end proves that the
        // callback ran and was passed null.
        SceneObject? resumedWith = new("marker");
        int resumes = 0;
        Main.Instance!.OnResume = o => { resumes++; resumedWith = o; };

        f.Host.Runtime.SendApplicationPause(true);
        f.Host.Runtime.SendApplicationPause(false);
        // This return falls on the same day as the start, so the count stays at 1, though OnResume
        // is still called.
        Assert.Equal(1, f.User.GetInt(UserAttrib.ContinueLoginDays));

        // Two minutes after 23:59 it is 1 January: the day number goes from 365 to 1, and a
        // differing number is enough to count, even a smaller one.
        f.Now = f.Now.AddMinutes(2);
        f.Host.Runtime.SendApplicationPause(true);
        f.Host.Runtime.SendApplicationPause(false);
        Assert.Equal(2, f.User.GetInt(UserAttrib.ContinueLoginDays));
        Assert.Equal(1, f.User.GetInt(UserAttrib.LastLoginDay));
        Assert.Equal(2, resumes);
        Assert.Null(resumedWith);
    }

    [Fact]
    public void A_roll_over_before_the_profile_is_loaded_does_nothing()
    {
        using var f = new BootSandbox();
        using var host = new HeadlessHost();
        // Launch is not called, so no profile is loaded at this point. The profile is loaded only
        // afterwards, and a count of 0 shows that the call left nothing behind.
        Main.UpdateNewDay();
        Assert.False(UserInfo.Instance.DataLoaded);
        UserInfo.Instance.LoadAllInfo();
        Assert.Equal(0, UserInfo.Instance.GetInt(UserAttrib.ContinueLoginDays));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_to_the_background_or_quitting_writes_the_profile(bool quit)
    {
        using var f = new BootSandbox();
        f.StoreProfile("Ana", u => u.SetInt(UserAttrib.Gold, 10));
        f.Launch();
        // The three amounts tell the outcomes apart: 10 would mean the notification wrote nothing,
        // 25 that it wrote the profile, and 99 that a later change was written without one.
        f.User.SetInt(UserAttrib.Gold, 25);
        if (quit) f.Host.Runtime.SendApplicationQuit();
        else f.Host.Runtime.SendApplicationPause(true);

        // A change after the last write is lost when the process ends without a notification.
        f.User.SetInt(UserAttrib.Gold, 99);
        f.Launch();
        Assert.Equal(25, f.User.GetInt(UserAttrib.Gold));
    }

    [Theory]
    // seconds away → the reward is granted
    [InlineData(15.0, false)]
    [InlineData(20.0, false)]
    [InlineData(20.5, true)]
    [InlineData(25.0, true)]
    public void A_return_from_the_rating_page_grants_the_pending_reward_only_after_more_than_twenty_seconds(double away, bool granted)
    {
        using var f = new BootSandbox();
        f.Launch();
        int rewards = 0;
        // These two fields stand for a visit to the rating page: the time it began and the reward
        // waiting for the return.
        Main.s_timeComment = f.Now;
        Main.s_actionComment = () => rewards++;

        f.Host.Runtime.SendApplicationPause(true);
        f.Now = f.Now.AddSeconds(away);
        f.Host.Runtime.SendApplicationPause(false);
        // The limit is strict: exactly 20 seconds grants nothing, 20.5 does.
        Assert.Equal(granted ? 1 : 0, rewards);
        // The action is cleared on the first return even when the reward is refused, so there is
        // no second try.
        Assert.Null(Main.s_actionComment);
        var comments = f.Analytics.Events.Where(e => e.Id == "comment_ok").ToList();
        if (granted)
        {
            var sent = Assert.Single(comments);
            Assert.Equal(1, sent.Value);
            // The time away is sent as text in the invariant culture, such as "20.5", with a point
            // whatever the system language.
            Assert.Equal(away.ToString(System.Globalization.CultureInfo.InvariantCulture), sent.Attributes!["seconds"]);
        }
        else
        {
            Assert.Empty(comments);
        }

        // The pending reward is gone either way: a later return grants nothing more.
        f.Now = f.Now.AddSeconds(60);
        f.Host.Runtime.SendApplicationPause(true);
        f.Host.Runtime.SendApplicationPause(false);
        Assert.Equal(granted ? 1 : 0, rewards);
    }

    [Fact]
    public void A_second_bootstrap_in_the_same_run_removes_itself()
    {
        using var f = new BootSandbox();
        var first = f.Launch();
        var second = new SceneObject("Main again").AddComponent<Main>();
        // The second Main gets one frame before the checks. Instance must still be the first one,
        // and the view stack must not have gained another screen.
        f.Host.Step();
        Assert.Same(first, Main.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal([ViewType.Create], f.Canvas.Stack);
    }

    [Fact]
    public void Without_a_canvas_start_up_stops_before_any_view_or_day_count()
    {
        using var f = new BootSandbox();
        f.Launch(withCanvas: false);
        // The failure shows up as a logged exception and does not escape from Launch, so the test
        // can go on to check how far start-up came.
        Assert.True(f.Log.Has(LogLevel.Exception));
        Assert.Empty(UIManager.Instance.m_stackView);
        Assert.Equal(0, f.User.GetInt(UserAttrib.ContinueLoginDays));
        // A normal first start sets this to 1, so 0 shows that the steps after the view manager
        // did not run.
        Assert.Equal(0, f.User.GetInt(UserAttrib.IsPassExame));
        // The services before the view manager are up.
        Assert.NotNull(SceneObject.Find(WeixinShare.OBJECT_NAME));
    }
}
