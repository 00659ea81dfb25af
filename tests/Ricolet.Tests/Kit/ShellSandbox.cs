/*
 * Drives the application from its first scene and lets a test act on it through views, clicks and
 * typed keys. The base constructor and each restart both end in OnStart, which opens the first
 * scene and steps one frame, so a test always finds a run already started. Data meant for a start
 * must therefore be stored in one run and picked up by a restart over the same folder. Lookups by
 * view type and path lead from a view to its part, and clicks aim at that part's screen rectangle.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.App.Screens;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Tests.Kit;

/// <summary>
/// The whole application on a sandbox: every run opens the first scene (canvas, views, bootstrap) and runs
/// its first frame, as a start of the game does. Clicks go through the real pointer path.
/// </summary>
internal sealed class ShellSandbox : GameSandbox
{
    public ShellSandbox(int seed = 7, int width = 450, int height = 800)
        : base(EGameType.Common, seed, null, width, height)
    {
    }

    public UIManager Views => UIManager.Instance;
    public UserInfo User => UserInfo.Instance;

    /// <summary>What every later run sets up before its first scene opens (fakes or settings of the run's seams).</summary>
    public Action? EachStart { get; set; }

    /// <summary>A named player at the home screen, the house-ad view closed.</summary>
    public static ShellSandbox AtHome(int gold = 15, int width = 450, int height = 800, Action? eachStart = null)
    {
        // The constructor has already started the first run when the initializer sets EachStart,
        // so the action first takes effect in the restart below. That restart also reads the
        // profile just stored.
        var f = new ShellSandbox(width: width, height: height) { EachStart = eachStart };
        f.StoreNamedProfile(gold: gold);
        f.Restart();
        f.Views.CloseTop(ViewType.AD);
        return f;
    }

    /// <summary>
    /// The order matters: the base registers assets and settings, EachStart may then replace some
    /// of them, and only afterwards does the scene open and run on the result.
    /// </summary>
    protected override void OnStart()
    {
        base.OnStart();
        EachStart?.Invoke();
        FirstScene.Open();
        Host.Step();
    }

    public static void StoreSavedGame(string key, int score, int firstStep = 5, int lastStep = 6)
    {
        // Two filled lines plus MaxLineCount - 2 empty ones keep the saved array at exactly
        // MaxLineCount entries.
        var free = string.Join(",", Enumerable.Repeat("{\"step\":0,\"lst_boxinfo\":[]}", Define.MaxLineCount - 2));
        Prefs.SetString(key,
            "{\"_arr_linevalue\":[" +
            $"{{\"step\":{firstStep},\"lst_boxinfo\":[{{\"x\":-1.9,\"type\":0,\"value\":7}},{{\"x\":0.38,\"type\":20,\"value\":0}}]}}," +
            $"{{\"step\":{lastStep},\"lst_boxinfo\":[{{\"x\":1.52,\"type\":1,\"value\":3}}]}}," + free + "]," +
            "\"ball_record\":{\"total_count\":3,\"large_count\":1},\"has_record\":true,\"add_ball_count\":0,\"sec\":12," +
            $"\"score\":{score}}}");
        Prefs.Save();
    }

    public void StoreNamedProfile(string name = "tester", int gold = 15)
    {
        User.LoadAllInfo();
        User.SetInt(UserAttrib.Gold, gold);
        User.UserName = name;
    }

    public BaseView View(ViewType type) => Views.m_dicView[type];

    public bool IsShown(ViewType type) => View(type).Object.ActiveSelf;

    public ViewType Top => Views.GetTopUI().ViewType;

    public SceneObject Part(ViewType type, string path)
        => View(type).Object.FindChild(path) ?? throw new InvalidOperationException($"{type} has no part '{path}'.");

    public Text Label(ViewType type, string path) => Part(type, path).GetComponent<Text>()!;

    public void Click(ViewType type, string path)
    {
        var part = Part(type, path);
        var rect = RectTransform.Of(part).ScreenRect;
        Host.Click(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }

    public void TypeName(string name)
    {
        Click(ViewType.Create, CreateRoleView.EditPath);
        var field = Part(ViewType.Create, CreateRoleView.InputPath).GetComponent<InputField>()!;
        if (!field.IsFocused) throw new InvalidOperationException("The edit button did not focus the name field.");
        // One backspace goes out for each character held at the start; an empty name then leaves
        // the field cleared.
        for (int i = field.Text.Length; i > 0; i--) Host.PressKey(Key.Backspace);
        if (name.Length > 0) Host.Type(name);
    }

    public void Settle()
    {
        Host.Step();
        Host.Step();
    }

    public bool GameRunning => SceneManager.ActiveSceneName == BallScene.Name && BallLogic.Instance != null;
}
