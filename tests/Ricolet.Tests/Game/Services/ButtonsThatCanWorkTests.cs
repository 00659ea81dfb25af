/*
 * Checks that two buttons follow the configuration dictionary: sharing from the game-over screen
 * needs a link, and the shop's rating row needs a page address. Both theories run once with the
 * key left unset and once with it filled before the screen in question opens.
 */
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.Services;
using Ricolet.Services.Online;
using Ricolet.Tests.Kit;
using static Ricolet.Tests.Game.Services.GameEndKit;

namespace Ricolet.Tests.Game.Services;

/// <summary>A button whose action cannot work in the present configuration is not offered: no link, no share or rating.</summary>
public sealed class ButtonsThatCanWorkTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("https://ricolet.invalid/get", true)]
    public void The_game_over_share_shows_only_with_a_link_to_share(string? link, bool shown)
    {
        using var f = AtRevival(900);
        // Must come before the offer is closed, since closing it opens the finish view whose
        // button is examined.
        if (link != null) Config.Instance.m_dicCfg[Config.shared_url] = link;
        f.Click(ViewType.Revenge, RevengeView.ClosePath);
        f.Settle();

        Assert.Equal(ViewType.Finish, f.Top);
        Assert.Equal(shown, f.Part(ViewType.Finish, FinishView.SharePath).ActiveSelf);
        // The home button is the control: it shows in both cases, so a hidden share button cannot
        // be explained by a hidden panel.
        Assert.True(f.Part(ViewType.Finish, FinishView.HomePath).ActiveSelf);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("https://ricolet.invalid/rate", true)]
    public void The_shops_rating_row_shows_only_with_a_page_to_open(string? page, bool shown)
    {
        using var f = ShellSandbox.AtHome();
        f.User.SetInt(UserAttrib.IsPassExame, 1);
        if (page != null) Config.Instance.m_dicCfg[Config.url] = page;
        f.Click(ViewType.LoginView, LoginView.SkinPath);
        f.Settle();

        Assert.Equal(shown, f.Part(ViewType.Skin, SkinView.RowsPath + "/" + SkinView.RateRow).ActiveSelf);
    }
}
