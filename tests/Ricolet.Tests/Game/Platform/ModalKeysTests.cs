/*
 * Tests that an open message or question keeps input from the shop screen beneath it. Each test
 * starts from AtShop, opens a box, sends one key or click, lets the screens settle, then checks
 * both the box and the screen on top.
 */
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.Engine.Inputs;
using Ricolet.Platform;
using Ricolet.Platform.InWindow;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Platform;

/// <summary>A modal box over the shop takes every key and click: none reaches the shop under it.</summary>
public sealed class ModalKeysTests
{
    /// <summary>
    /// Goes from the home screen to the shop by a click and asserts the arrival, so a later check
    /// that the shop is still on top means something. The caller must dispose the sandbox.
    /// </summary>
    private static ShellSandbox AtShop()
    {
        var f = ShellSandbox.AtHome();
        f.Click(ViewType.LoginView, LoginView.SkinPath);
        f.Settle();
        Assert.Equal(ViewType.Skin, f.Top);
        return f;
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    public void A_message_closes_on_enter_space_or_escape_and_the_shop_under_it_stays(Key key)
    {
        using var f = AtShop();
        IosAlertView.ShowAlertViewInfo("You got 2 coins");
        f.Settle();
        Assert.True(ModalPanel.IsShowing);

        f.Host.PressKey(key);
        f.Settle();

        Assert.False(ModalPanel.IsShowing);
        Assert.Equal(ViewType.Skin, f.Top);
        Assert.True(f.IsShown(ViewType.Skin));
    }

    /// <summary>
    /// Any of the three keys closes the box; only the action tells them apart, and Escape must
    /// leave it unrun.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Escape, false)]
    public void A_question_is_confirmed_by_enter_or_space_and_cancelled_by_escape(Key key, bool confirmed)
    {
        using var f = AtShop();
        bool answered = false;
        IosAlertView.ShowAlertView("Rate", "Rate the game?", "Yes", "No", () => answered = true);
        f.Settle();

        f.Host.PressKey(key);
        f.Settle();

        Assert.False(ModalPanel.IsShowing);
        Assert.Equal(confirmed, answered);
        Assert.Equal(ViewType.Skin, f.Top);
    }

    [Fact]
    public void A_click_on_the_shop_under_a_message_does_nothing()
    {
        using var f = AtShop();
        IosAlertView.ShowAlertViewInfo("You got 2 coins");
        f.Settle();

        // Aims at the shop's back button, which would leave the shop if the click got through. The
        // message must stay open too.
        f.Click(ViewType.Skin, SkinView.BackPath);
        f.Settle();

        Assert.True(ModalPanel.IsShowing);
        Assert.Equal(ViewType.Skin, f.Top);
    }
}
