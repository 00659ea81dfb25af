/*
 * Checks the ad view: which page it opens on, how paging wraps, what a tap on a page does, and
 * when closing it offers another app. Fixture starts a shell at the home screen and points the
 * static hooks for analytics, alerts and opening links at recorders, so tests read lists and no
 * browser or native box appears. Open stores the ad id and then shows the view. An offer stays
 * unanswered until AnswerYes calls the alert's callback, as a player's confirmation would.
 */
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.Engine.Hosting;
using Ricolet.Platform;
using Ricolet.Services.Online;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App.Screens;

public sealed class HouseAdTests
{
    /// <summary>
    /// Keeps the questions and answers none of them, so a test can check that nothing happens
    /// before the confirmation.
    /// </summary>
    private sealed class RecordingAlert : INativeAlert
    {
        public readonly List<(string Title, string Message, string Sure, string Cancel)> Questions = new();

        public void ShowOKAlert(string message, string caption) { }

        public void ShowYesNoAlert(string title, string message, string sure, string cancel, string receiverObject, string receiverMethod)
            => Questions.Add((title, message, sure, cancel));
    }

    /// <summary>
    /// Field initializers run before the constructor body, so the shell has started by the time the
    /// static hooks are replaced with the recorders.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly ShellSandbox Shell = ShellSandbox.AtHome();
        public readonly RecordingAnalytics Analytics = new();
        public readonly RecordingAlert Alert = new();
        public readonly List<string> Opened = new();

        public Fixture()
        {
            UMeng.Analytics = Analytics;
            IosAlertView.Native = Alert;
            // Records the last argument of the start request, which holds the link, and launches
            // nothing.
            Application.ProcessLauncher = start => Opened.Add(start.ArgumentList.Last());
        }

        public ADView View => (ADView)Shell.View(ViewType.AD);

        /// <summary>
        /// Gives -1 when no page is active, which no expected page number matches.
        /// </summary>
        public int ShownPage => Array.FindIndex(View.lstSprite, p => p.ActiveSelf);

        public void Open(int adId)
        {
            // The id is set before the view opens, because the first page is chosen from it.
            Shell.User.SetInt(UserAttrib.AD_ID, adId);
            Shell.Views.OpenView(ViewType.AD, CloseType.None, null);
        }

        public void Dispose() => Shell.Dispose();
    }

    /// <summary>
    /// The id is taken modulo the three pages: 7 gives 1, 5 gives 2, and int.MaxValue gives 1
    /// without overflowing.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(0, 0)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, 1)]
    public void The_first_page_is_the_remote_choice_around_the_pages_and_paging_wraps_both_ways(int adId, int first)
    {
        using var f = new Fixture();
        f.Open(adId);
        Assert.Equal(3, f.View.lstSprite.Length);
        Assert.Equal(first, f.ShownPage);
        Assert.Equal(1, f.View.lstSprite.Count(p => p.ActiveSelf));

        f.Shell.Click(ViewType.AD, HouseAdPanel.RightPath);
        Assert.Equal((first + 1) % 3, f.ShownPage);
        // One step right and two left end one page before the first, the same as two pages on:
        // from 0 the path is 1, 0, 2.
        f.Shell.Click(ViewType.AD, HouseAdPanel.LeftPath);
        f.Shell.Click(ViewType.AD, HouseAdPanel.LeftPath);
        Assert.Equal((first + 2) % 3, f.ShownPage);
        Assert.Equal(f.View.DotLitColor, f.View.lstDot[f.ShownPage].Color);
    }

    [Fact]
    public void Tapping_a_page_is_counted_and_follows_its_link()
    {
        using var f = new Fixture();
        // Page 2 links to the score server, so its address is configured before the view opens.
        ScoreServerUrls.Use(GameCfg.Instance!, new Uri("https://scores.example.org/"));
        f.Open(2);
        f.Shell.Click(ViewType.AD, HouseAdPanel.GoPath);
        Assert.Equal(["https://scores.example.org/"], f.Opened);
        var tap = Assert.Single(f.Analytics.Events);
        Assert.Equal(("ad", "2", 1), (tap.Id, tap.Attributes!["idAd"], tap.Value));

        // The timed page starts that mode.
        f.Shell.Click(ViewType.AD, HouseAdPanel.LeftPath);
        f.Shell.Click(ViewType.AD, HouseAdPanel.GoPath);
        f.Shell.Settle();
        Assert.True(f.Shell.GameRunning);
        Assert.Equal(Ricolet.Gameplay.Rules.EGameType.Time, Ricolet.Gameplay.BallLogic.Type);
        // One step left of page 2 is page 1, and the event carries the page's number as text.
        Assert.Equal("1", f.Analytics.Events[^1].Attributes!["idAd"]);
    }

    [Theory]
    [InlineData("https://example.org/other", "Try our other game?", "9.9", true)]
    [InlineData(null, "Try our other game?", "9.9", false)]
    [InlineData("https://example.org/other", null, "9.9", false)]
    [InlineData("https://example.org/other", "Try our other game?", "1.0.0", false)]
    [InlineData("https://example.org/other", "Try our other game?", "0.9", false)]
    public void Closing_offers_the_recommended_app_only_with_its_link_text_and_a_newer_version(string? link, string? text, string version, bool asked)
    {
        using var f = new Fixture();
        // The app's own version is fixed for the comparison: 9.9 is newer, while an equal 1.0.0
        // and an older 0.9 bring no question.
        Application.Version = "1.0.0";
        var config = Config.Instance;
        // A null in the row leaves the key out of the configuration, so the case tested is a
        // missing entry, not an empty one.
        if (link != null) config.m_dicCfg[Config.recomment_url] = link;
        if (text != null) config.m_dicCfg[Config.recomment_str] = text;
        config.m_dicCfg[Config.recomment_version] = version;
        f.Open(0);

        f.Shell.Click(ViewType.AD, HouseAdPanel.CornerClosePath);

        Assert.False(f.Shell.IsShown(ViewType.AD));
        Assert.Equal(ViewType.LoginView, f.Shell.Top);
        // Closing returns to the home screen in every case; only the question depends on the row.
        Assert.Equal(asked, f.Alert.Questions.Count == 1);
        if (!asked) return;
        Assert.Equal(("", text!, "前往", "取消"), f.Alert.Questions[0]);
        // Asking alone must not open the link; that waits for the confirmation.
        Assert.Empty(f.Opened);
        // The in-window box answers the receiver by name; confirming opens the link.
        AnswerYes();
        Assert.Equal([link!], f.Opened);
        Assert.Equal("text_ad", f.Analytics.Events[^1].Id);
    }

    /// <summary>
    /// Finds the receiver by its object name, so the alert object must already be in the scene.
    /// </summary>
    private static void AnswerYes()
        => Ricolet.Engine.Scene.SceneObject.Find(IosAlertView.OBJECT_NAME)!.GetComponent<IosAlertView>()!.OnCallBack();
}
