/*
 * Tests questions and notices shown as a panel inside the game window, from the call on
 * IosAlertView to the click that answers it. Each test shows an alert, steps one frame, then reads
 * the panel's texts or presses a button through its screen position. A confirmation reaches the
 * caller's action only through a receiver object in the scene, which a test must create first. The
 * pending action is static, so it is cleared before and after each test.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Platform;
using Ricolet.Platform.InWindow;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Platform;

public sealed class AlertTests : IDisposable
{
    private readonly Sandbox _sandbox = new();

    public AlertTests()
    {
        GameBoot.Register();
        UserInfo.Instance.LoadAllInfo();
        IosAlertView.m_action = null;
        // Drops whatever start-up logged, because one test compares the complete list of info
        // messages.
        _sandbox.Log.Clear();
    }

    public void Dispose()
    {
        IosAlertView.m_action = null;
        _sandbox.Dispose();
    }

    /// <summary>
    /// Searches the scene anew at each use, so null after a press shows that the panel has gone.
    /// </summary>
    private static SceneObject? Box => SceneObject.Find(ModalPanel.OBJECT_NAME);

    private static string Caption(int button) => Box!.FindChild($"Card/Button{button}/Text")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Clicks the middle of the button's screen rectangle, so the answer takes the same route as a
    /// player's click. Button 0 confirms and button 1 cancels.
    /// </summary>
    private void Press(int button)
    {
        var rect = RectTransform.Of(Box!.FindChild($"Card/Button{button}")!).ScreenRect;
        _sandbox.Host.Click(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }

    /// <summary>
    /// The receiver is found by its object name, so the name matters as much as the component.
    /// </summary>
    private static void CreateReceiver()
    {
        var appStore = new SceneObject(IosAlertView.OBJECT_NAME);
        appStore.AddComponent<IosAlertView>();
    }

    [Fact]
    public void A_confirmed_question_is_answered_to_the_receiver_and_keeps_its_action()
    {
        CreateReceiver();
        int confirmed = 0;
        IosAlertView.ShowAlertView("Enjoying the game?", "Rate it?", "Rate now", "Not now", () => confirmed++);
        _sandbox.Host.Step();
        Assert.Equal("Enjoying the game?", Box!.FindChild("Card/Title")!.GetComponent<Text>()!.Value);
        Assert.Equal("Rate it?", Box.FindChild("Card/Message")!.GetComponent<Text>()!.Value);
        Assert.Equal(("Rate now", "Not now"), (Caption(0), Caption(1)));

        Press(0);
        Assert.Equal(1, confirmed);
        Assert.Null(Box);
        Assert.Equal(["OnCallBack", "===="], _sandbox.Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message));

        // The action is not cleared: a second answer runs it again.
        SceneObject.Find(IosAlertView.OBJECT_NAME)!.GetComponent<IosAlertView>()!.OnCallBack();
        Assert.Equal(2, confirmed);
    }

    [Fact]
    public void A_cancelled_question_sends_nothing()
    {
        CreateReceiver();
        int confirmed = 0;
        IosAlertView.ShowAlertView("t", "m", "yes", "no", () => confirmed++);
        _sandbox.Host.Step();
        Press(1);
        Assert.Equal(0, confirmed);
        Assert.Null(Box);
        Assert.False(_sandbox.Log.Has("OnCallBack"));
    }

    [Fact]
    public void A_notice_has_one_button_that_only_closes_it()
    {
        IosAlertView.ShowAlertViewInfo("No video is ready yet.");
        _sandbox.Host.Step();
        Assert.Equal("No video is ready yet.", Box!.FindChild("Card/Message")!.GetComponent<Text>()!.Value);
        Assert.Equal(IosAlertView.SURE_CAPTION, Caption(0));
        // A notice has nothing to cancel, so the second button must be absent.
        Assert.Null(Box.FindChild("Card/Button1"));
        Press(0);
        Assert.Null(Box);
    }

    [Fact]
    public void An_answer_without_its_receiver_is_logged_not_thrown()
    {
        int confirmed = 0;
        IosAlertView.ShowAlertView("t", "m", "yes", "no", () => confirmed++);
        _sandbox.Host.Step();
        Press(0);
        // The panel does not run the action itself: with no receiver the confirmation is lost, and
        // only a warning tells of it.
        Assert.Equal(0, confirmed);
        Assert.True(_sandbox.Log.Has(LogLevel.Warning));
        Assert.False(_sandbox.Log.Has(LogLevel.Exception));
    }
}
