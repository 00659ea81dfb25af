/*
 * Drives the shared UIManager over a canvas of probe views and compares the stack and the views
 * shown with what each sequence of openings and closings should leave. The constructor loads the
 * user data, builds a new ProbeCanvas and passes its root to UIManager.Init, so each test works on
 * views of its own although the manager is a singleton. Most tests then open and close views, some
 * through the small script language of Run, and read the result from the canvas or from the
 * manager's dictionaries. Tests that depend on layout also step the sandbox's host.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.Engine.Content;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App;

public sealed class ViewStackTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the sandbox is in place before the
    /// user data is loaded and the manager is set up.
    /// </summary>
    private readonly Sandbox _sandbox = new();
    private readonly ProbeCanvas _canvas;

    public ViewStackTests()
    {
        UserInfo.Instance.LoadAllInfo();
        _canvas = new ProbeCanvas();
        // xUnit builds a new instance for each test case, so this call points the shared manager
        // at the new canvas before the test body runs.
        UIManager.Instance.Init(_canvas.Root);
    }

    public void Dispose() => _sandbox.Dispose();

    private static UIManager Views => UIManager.Instance;

    /// <summary>
    /// Runs a script of steps separated by blanks: "Type/CloseType" opens a view, "close/CloseType" closes,
    /// "top/Type" is <see cref="UIManager.CloseTop"/>.
    /// </summary>
    private static void Run(string script)
    {
        // "LoginView/One Setting/None" gives two steps: OpenView(LoginView, One), then
        // OpenView(Setting, None), both with a null parameter.
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each step needs its slash: without one, the second index is out of range and the
            // test fails with an exception.
            var (verb, arg) = (step.Split('/')[0], step.Split('/')[1]);
            switch (verb)
            {
                case "close": Views.CloseView(Enum.Parse<CloseType>(arg)); break;
                case "top": Views.CloseTop(Enum.Parse<ViewType>(arg)); break;
                // Any other verb must be the exact name of a ViewType, so a misspelt one throws in
                // Enum.Parse instead of being skipped.
                default: Views.OpenView(Enum.Parse<ViewType>(verb), Enum.Parse<CloseType>(arg), null); break;
            }
        }
    }

    /// <summary>
    /// Keeps the order of the names, which matters for the stack. Dropping empty entries lets a
    /// list without names stand for "no views".
    /// </summary>
    private static ViewType[] Types(string list)
        => list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<ViewType>).ToArray();

    /// <summary>
    /// The rows pin down these rules. Opening with None puts the view on top of the others, One
    /// first closes the top entry, and All first closes every entry: with LoginView and Setting
    /// open, "Pause/One" leaves LoginView and Pause. CloseTop closes the top entry only if it is of
    /// the given type, or whatever it is for None, so "top/Pause" leaves an open Revenge alone.
    /// </summary>
    [Theory]
    // script → stack (bottom first) and the views shown (by value)
    [InlineData("LoginView/One Setting/None", "LoginView Setting", "LoginView Setting")]
    [InlineData("LoginView/One Help/One", "Help", "Help")]
    [InlineData("LoginView/One Help/One LoginView/One", "LoginView", "LoginView")]
    [InlineData("LoginView/One Setting/None Rank/None LoginView/All", "LoginView", "LoginView")]
    [InlineData("LoginView/One Setting/None Pause/One", "LoginView Pause", "LoginView Pause")]
    [InlineData("LoginView/One Revenge/None top/Pause", "LoginView Revenge", "LoginView Revenge")]
    [InlineData("LoginView/One Revenge/None top/Revenge", "LoginView", "LoginView")]
    [InlineData("LoginView/One Revenge/None top/None", "LoginView", "LoginView")]
    [InlineData("close/One close/All LoginView/None", "LoginView", "LoginView")]
    // Nothing open: there is no top to close (a resume with no pause view open).
    [InlineData("top/Pause top/None LoginView/None", "LoginView", "LoginView")]
    [InlineData("LoginView/One Setting/None close/All", "", "")]
    // Opened twice, a view is on the stack twice; closing the top entry hides it though one entry is left.
    [InlineData("LoginView/One Setting/None Setting/None", "LoginView Setting Setting", "LoginView Setting")]
    [InlineData("LoginView/One Setting/None Setting/None close/One", "LoginView Setting", "LoginView")]
    public void Opening_and_closing_follow_the_stack_rules(string script, string stack, string shown)
    {
        Run(script);
        Assert.Equal(Types(stack), _canvas.Stack);
        Assert.Equal(Types(shown), _canvas.Shown);
    }

    [Fact]
    public void Closing_all_closes_from_the_top_down()
    {
        Run("LoginView/One Setting/None Rank/None");
        var closed = new List<ViewType>();
        foreach (var type in new[] { ViewType.LoginView, ViewType.Setting, ViewType.Rank })
        {
            // The callback in use is read before the wrapper is registered, and the wrapper passes
            // each call on to it, so the views still hide as usual. Both type and open are fresh
            // in each turn of the loop, so each wrapper records its own view.
            var open = Views.m_dicAction[type];
            Views.AddOpenCallBack(type, (isOpen, param) =>
            {
                if (!isOpen) closed.Add(type);
                open(isOpen, param);
            });
        }
        Views.CloseView(CloseType.All);
        // The exact reverse of the order in which the script opened them.
        Assert.Equal([ViewType.Rank, ViewType.Setting, ViewType.LoginView], closed);
        Assert.Empty(_canvas.Shown);
    }

    [Fact]
    public void A_view_starts_once_on_its_first_opening_and_is_filled_from_the_parameter_every_time()
    {
        // Fetched once and compared again after the openings, so this relies on Journal being the
        // live list, not a snapshot.
        var journal = _canvas.Journal;
        Assert.DoesNotContain(journal, e => e.StartsWith("awake", StringComparison.Ordinal));

        Views.OpenView(ViewType.Finish, CloseType.None, "first");
        Views.OpenView(ViewType.Finish, CloseType.One, 42);

        // The awake and callbacks entries come once, before the first open; the second opening
        // adds only another open. The parameters differ, so 42 below can only come from the second
        // call.
        Assert.Equal(["awake UI_Finish", "callbacks UI_Finish", "open UI_Finish", "open UI_Finish"], journal);
        Assert.Equal(42, _canvas.View(ViewType.Finish).LastParam);
        Assert.Same(_canvas.View(ViewType.Finish), Views.GetTopUI());
    }

    [Fact]
    public void An_opened_view_draws_above_its_siblings_and_is_fitted_to_the_whole_screen()
    {
        Views.OpenView(ViewType.Setting, CloseType.None, null);
        Views.OpenView(ViewType.LoginView, CloseType.None, null);
        var home = _canvas.Home.Object;
        // The last sibling is drawn on top. LoginView is opened after Setting, so it has to hold
        // the last index under the root.
        Assert.Equal(_canvas.Root.ChildCount - 1, home.SiblingIndex);

        var fitter = Assert.Single(home.Components.OfType<SetCanvasBounds>());
        // Opening only attaches the fitter; the test steps the host before it reads the fitted
        // area, and again after each change of screen size.
        _sandbox.Host.Step();
        var rect = RectTransform.Of(home);
        Assert.Same(rect, fitter.panel);
        // Anchors from (0, 0) to (1, 1) span the whole parent, so the view follows its size.
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(new Rect(0f, 0f, 450f, 800f), fitter.lastSafeArea);

        // A second opening adds no second fitter; a new screen size is fitted again, a minimised one is not.
        Views.OpenView(ViewType.LoginView, CloseType.One, null);
        Assert.Single(home.Components.OfType<SetCanvasBounds>());
        _sandbox.Host.Runtime.ScreenInfo.Width = 800;
        _sandbox.Host.Runtime.ScreenInfo.Height = 600;
        _sandbox.Host.Step();
        Assert.Equal(new Rect(0f, 0f, 800f, 600f), fitter.lastSafeArea);
        // With a size of 0 by 0 the fitter must keep the last real area, 800 by 600, and leave the
        // anchors as they were.
        _sandbox.Host.Runtime.ScreenInfo.Width = 0;
        _sandbox.Host.Runtime.ScreenInfo.Height = 0;
        _sandbox.Host.Step();
        Assert.Equal(new Rect(0f, 0f, 800f, 600f), fitter.lastSafeArea);
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
    }

    [Fact]
    public void A_bound_label_follows_its_attribute_only_while_its_view_is_open()
    {
        var user = UserInfo.Instance;
        user.SetInt(UserAttrib.Gold, 15);
        Views.OpenView(ViewType.LoginView, CloseType.One, null);
        var coins = _canvas.Home.Coins;
        Assert.Equal("15 coins", coins.Value);

        user.AddInt(UserAttrib.Gold, 5);
        Assert.Equal("20 coins", coins.Value);

        // A view over it leaves it open and bound.
        Views.OpenView(ViewType.Setting, CloseType.None, null);
        user.AddInt(UserAttrib.Gold, 1);
        Assert.Equal("21 coins", coins.Value);

        // The label still reads 21 after Gold is set to 3, because closing ended its binding.
        // Opening the view again must both bind it and fill in the present value, or it would go
        // on showing 21 until the next change.
        Views.CloseView(CloseType.All);
        user.SetInt(UserAttrib.Gold, 3);
        Assert.Equal("21 coins", coins.Value);

        Views.OpenView(ViewType.LoginView, CloseType.One, null);
        Assert.Equal("3 coins", coins.Value);
    }

    [Theory]
    [InlineData("UI_Suspend ", "UI_Suspend")]
    [InlineData("UI_Ranking", "UI_Rank")]
    [InlineData("UI_Help", "Help")]
    public void Every_view_must_be_under_the_canvas_by_its_exact_name(string child, string misnamed)
    {
        // The function renames one child and keeps the other names, so a failure of Init can come
        // only from that child. The first row differs only by the blank at the end of the name.
        var canvas = new ProbeCanvas(name => name == child ? misnamed : name);
        var error = Assert.Throws<InvalidOperationException>(() => UIManager.Instance.Init(canvas.Root));
        // The quotes are part of the check: they make a blank at the end of the name visible in
        // the message.
        Assert.Contains($"\"{child}\"", error.Message);
    }

    [Fact]
    public void The_help_view_comes_from_its_template_when_the_canvas_has_none()
    {
        Resources.RegisterTemplate("UI/UI_Help", () =>
        {
            var o = new SceneObject("template");
            // The template is inactive, so the ActiveSelf check below shows that opening the view
            // turned the copy on.
            o.SetActive(false);
            o.AddComponent<ProbeView>();
            return o;
        });
        // Both entries go, so the manager knows neither a view nor a callback for Help. The canvas
        // keeps its own UI_Help child, which is why the view found later is compared with it.
        Views.m_dicView.Remove(ViewType.Help);
        Views.m_dicAction.Remove(ViewType.Help);

        Views.OpenView(ViewType.Help, CloseType.None, null);

        var help = Views.m_dicView[ViewType.Help];
        Assert.NotSame(_canvas.Root.FindChild("UI_Help")!.GetComponent<BaseView>(), help);
        // The copy must bear the view's name, not the name "template" that the factory gave it.
        Assert.Equal("UI_Help", help.Object.Name);
        Assert.Same(_canvas.Root, help.Object.Parent);
        Assert.Equal(ViewType.Help, help.ViewType);
        Assert.True(help.Object.ActiveSelf);
        Assert.Equal([ViewType.Help], _canvas.Stack);

        // Only the help view has a template.
        Views.m_dicView.Remove(ViewType.Rank);
        Assert.Throws<InvalidOperationException>(() => Views.OpenView(ViewType.Rank, CloseType.None, null));
    }

    [Fact]
    public void The_home_screen_opener_closes_everything_else_and_fits_a_button()
    {
        Run("Create/One Setting/None Rank/None");
        // This assignment compiles only while OpenLoginView has the signature of VoidDelegate,
        // which is the "fits a button" half of the test.
        VoidDelegate bound = UIManager.OpenLoginView;
        bound(_canvas.Root);
        Assert.Equal([ViewType.LoginView], _canvas.Stack);
        Assert.Equal([ViewType.LoginView], _canvas.Shown);
    }
}
