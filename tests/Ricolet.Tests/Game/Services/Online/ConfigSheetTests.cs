/*
 * Checks how Config reads a downloaded sheet and what it decides from it. OnReceiveCfg goes
 * through the text line by line, storing each value by key and passing some on to UserInfo or a
 * callback. IsGoldVote and CompareRecommentVersion then answer from the stored values, so their
 * tests write m_dicCfg directly and need no sheet.
 */
using Ricolet.App;
using Ricolet.Engine.Hosting;
using Ricolet.Services.Online;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services.Online;

public sealed class ConfigSheetTests : IDisposable
{
    private readonly Sandbox _sandbox = new();

    public ConfigSheetTests() => UserInfo.Instance.LoadAllInfo();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void Lines_ending_either_way_are_trimmed_cut_at_commas_and_a_later_line_wins()
    {
        var config = Config.Instance;
        var user = UserInfo.Instance;
        user.SetInt(UserAttrib.IsPassExame, 1);
        var bgIds = new List<int>();
        config.ActionRecvBgID = bgIds.Add;

        // The url line loses its outer spaces and its third piece, the empty line is passed over,
        // and ad_id ends at 6 because the later line overwrites 4.
        config.OnReceiveCfg("isOpen,0\r\n  url ,  https://example.org/rate  ,third piece\nad_id,4\r\n\r\nbg_id, 12\nad_id,6\n");

        Assert.Equal("https://example.org/rate", config.GetConfig(Config.url));
        Assert.Equal(0, user.GetInt(UserAttrib.IsPassExame));
        Assert.Equal(6, user.GetInt(UserAttrib.AD_ID));
        Assert.Equal([12], bgIds);
        Assert.Equal("6", config.GetConfig(Config.ad_id));

        // A newer sheet without a key keeps what the older one said.
        config.OnReceiveCfg("gold_vote,1");
        Assert.Equal("https://example.org/rate", config.GetConfig(Config.url));
    }

    /// <summary>
    /// The cases are a missing comma, a line of spaces, and values that are not whole numbers. A
    /// line of spaces is an error although a completely empty line is accepted.
    /// </summary>
    [Theory]
    [InlineData("no comma here")]
    [InlineData("   ")]
    [InlineData("isOpen,yes")]
    [InlineData("ad_id,1.5")]
    [InlineData("bg_id,")]
    public void A_malformed_line_stops_the_sheet_there_keeping_the_lines_before(string bad)
    {
        var config = Config.Instance;
        var user = UserInfo.Instance;
        user.SetInt(UserAttrib.AD_ID, 0);

        var error = Assert.Throws<FormatException>(() => config.OnReceiveCfg($"shared_url,https://example.org/s\n{bad}\nad_id,3\n"));

        Assert.Contains("line 2", error.Message);
        Assert.Equal("https://example.org/s", config.GetConfig(Config.shared_url));
        Assert.Equal(0, user.GetInt(UserAttrib.AD_ID));
        Assert.NotEqual("3", config.GetConfig(Config.ad_id));
    }

    /// <summary>
    /// A non-empty sheet value decides alone: "1" rewards, "2" and "yes" do not. With a missing or
    /// empty value the hour must lie from 11 to 20, both included, and the player needs at least 3
    /// login days in a row.
    /// </summary>
    [Theory]
    [InlineData("1", 3, 5, true)]
    [InlineData("2", 15, 5, false)]
    [InlineData("yes", 15, 5, false)]
    [InlineData(null, 10, 5, false)]
    [InlineData(null, 11, 5, true)]
    [InlineData(null, 20, 5, true)]
    [InlineData(null, 21, 5, false)]
    [InlineData(null, 15, 2, false)]
    [InlineData("", 15, 3, true)]
    public void Rating_is_rewarded_by_the_sheet_else_in_the_servers_afternoon_for_a_loyal_player(string? goldVote, int hour, int loginDays, bool rewarded)
    {
        var config = Config.Instance;
        if (goldVote != null) config.m_dicCfg[Config.gold_vote] = goldVote;
        config.HourInDay = hour;
        UserInfo.Instance.SetInt(UserAttrib.ContinueLoginDays, loginDays);
        Assert.Equal(rewarded, config.IsGoldVote());
    }

    /// <summary>
    /// Versions compare as text, character by character: "1.10" sorts before "1.9" because '1'
    /// comes before '9'. Equal versions, or no recommendation in the sheet, give false.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.1", true)]
    [InlineData("1.9", "1.10", false)]
    [InlineData("1.10", "1.9", true)]
    [InlineData("1.2", "1.2", false)]
    [InlineData("2.0", "1.5", false)]
    [InlineData("1.0.0", null, false)]
    public void The_recommendation_is_for_versions_that_sort_before_the_sheets(string running, string? recommended, bool older)
    {
        Application.Version = running;
        if (recommended != null) Config.Instance.m_dicCfg[Config.recomment_version] = recommended;
        Assert.Equal(older, Config.Instance.CompareRecommentVersion());
    }
}
