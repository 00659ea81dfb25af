/*
 * Follows a share from WeixinShare to the sheet it opens, with a recording sheet and recording
 * analytics in place of the real ones. The constructor installs both in static slots before it
 * creates the WeixinShare object, then steps a frame and keeps the instance. The link and result
 * tests read what was recorded, while the last test opens the in-window sheet itself and clicks
 * its buttons.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Platform;
using Ricolet.Platform.InWindow;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Platform;

public sealed class ShareTests : IDisposable
{
    private readonly Sandbox _sandbox = new();
    private readonly RecordingSheet _sheet = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly WeixinShare _share;

    public ShareTests()
    {
        GameBoot.Register();
        UserInfo.Instance.LoadAllInfo();
        UserInfo.Instance.SetInt(UserAttrib.Language, LanguageDetect.English);
        WeixinShare.Sheet = _sheet;
        UMeng.Analytics = _analytics;
        WeixinShare.CreateWeixin();
        _sandbox.Host.Step();
        _share = WeixinShare.Instance!;
    }

    public void Dispose()
    {
        _sandbox.Dispose();
    }

    /// <summary>
    /// Keeps the completion callback instead of running it, so a test decides when the sheet
    /// answers and with which code.
    /// </summary>
    private sealed class RecordingSheet : IShareSheet
    {
        public readonly List<(string Text, string Title, string Url, Action<int, string>? Done)> Opened = new();

        public void Open(string text, string title, string url, Action<int, string>? done) => Opened.Add((text, title, url, done));
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void A_link_share_opens_the_sheet_and_runs_its_completion_only_on_success(bool isMainView, string isMain)
    {
        int completed = 0;
        _share.OnClickShare(isMainView, "https://ricolet.invalid/get", () => completed++);

        // The event is already recorded before the sheet has answered, so it counts opened shares,
        // not completed ones.
        var (id, attributes, value) = Assert.Single(_analytics.Events);
        Assert.Equal(("share", isMain, 1), (id, attributes!["isMain"], value));
        var opened = Assert.Single(_sheet.Opened);
        // The weixin_title text goes in as the sheet's text and weixin_description as its title;
        // the result share below leaves the text empty and uses the title alone.
        Assert.Equal(Language.GetLanguage("weixin_title"), opened.Text);
        Assert.Equal(Language.GetLanguage("weixin_description"), opened.Title);
        Assert.Equal("https://ricolet.invalid/get", opened.Url);

        // The codes 0 and 500 leave the completion unrun, and the first is checked in the log with
        // its message; SHARE_OK then runs it once.
        opened.Done!(0, "cancelled");
        opened.Done(500, "failed");
        Assert.Equal(0, completed);
        Assert.True(_sandbox.Log.Has("OnBackFromWeixin 0 cancelled"));
        opened.Done(WeixinShare.SHARE_OK, "");
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_share_without_a_link_does_nothing(string? url)
    {
        int completed = 0;
        _share.OnClickShare(true, url, () => completed++);
        // Both entry points stop on a null or empty link before they reach the sheet or the
        // analytics.
        _share.ShareScore(url, "01:23", 456, 87.5f);
        Assert.Empty(_sheet.Opened);
        Assert.Empty(_analytics.Events);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_result_share_carries_the_formatted_result_and_no_completion()
    {
        _share.ShareScore("https://ricolet.invalid/get", "01:23", 456, 87.5f);
        var opened = Assert.Single(_sheet.Opened);
        Assert.Equal("", opened.Text);
        // Formatted with the invariant culture, so 87.5 keeps its decimal point whatever the
        // machine's regional settings are.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Language.GetLanguage("weixin_share_format"), "01:23", 456, 87.5f), opened.Title);
        Assert.Contains("456", opened.Title);
        // A result share passes null here, so a sheet must cope with having no callback.
        Assert.Null(opened.Done);
        Assert.Equal("share_score", Assert.Single(_analytics.Events).Id);
    }

    [Theory]
    [InlineData(0, InWindowShareSheet.SUCCESS)]
    [InlineData(1, InWindowShareSheet.CANCELLED)]
    public void The_in_window_sheet_shows_the_share_and_answers_its_button(int button, int code)
    {
        var results = new List<int>();
        new InWindowShareSheet().Open("Come and play!", "Ricolet", "https://ricolet.invalid/get", (c, _) => results.Add(c));
        _sandbox.Host.Step();
        var box = SceneObject.Find(ModalPanel.OBJECT_NAME)!;
        // The message is the text and the link joined by a line break. Button 0 then answers
        // SUCCESS and button 1 CANCELLED, and either one closes the box.
        Assert.Equal("Come and play!\nhttps://ricolet.invalid/get", box.FindChild("Card/Message")!.GetComponent<Text>()!.Value);
        var rect = RectTransform.Of(box.FindChild($"Card/Button{button}")!).ScreenRect;
        _sandbox.Host.Click(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
        Assert.Equal([code], results);
        Assert.Null(SceneObject.Find(ModalPanel.OBJECT_NAME));
    }
}
