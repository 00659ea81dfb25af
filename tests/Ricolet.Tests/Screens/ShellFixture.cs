using System.Numerics;
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Tests.App;
using Ricolet.Tests.Foundation;

namespace Ricolet.Tests.Screens;

/// <summary>
/// The whole application over a private data folder: the first scene with <see cref="Main"/>, started by
/// its first frame. <see cref="Restart"/> is the next run of the application over the same folder. Clicks
/// go through the real pointer path to the centre of a view's part.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly int _width;
    private readonly int _height;

    public ShellFixture(int seed = 7, int width = 450, int height = 800)
    {
        _width = width;
        _height = height;
        Rng.Seed(seed);
        Host = Launch();
    }

    public HeadlessHost Host { get; private set; }
    public LogCapture Log { get; } = new();
    public UIManager Views => UIManager.Instance;
    public UserInfo User => UserInfo.Instance;

    /// <summary>A new runtime over the same data folder, started like the application.</summary>
    public void Restart() => Host = Launch();

    /// <summary>
    /// Stores a saved game of two lines under <paramref name="key"/>, as an earlier run would have left it.
    /// Lines eight steps apart count as reaching the last layer, so the continued game is over at once.
    /// </summary>
    public static void StoreSavedGame(string key, int score, int firstStep = 5, int lastStep = 6)
    {
        var free = string.Join(",", Enumerable.Repeat("{\"step\":0,\"lst_boxinfo\":[]}", Define.MaxLineCount - 2));
        Prefs.SetString(key,
            "{\"_arr_linevalue\":[" +
            $"{{\"step\":{firstStep},\"lst_boxinfo\":[{{\"x\":-1.9,\"type\":0,\"value\":7}},{{\"x\":0.38,\"type\":20,\"value\":0}}]}}," +
            $"{{\"step\":{lastStep},\"lst_boxinfo\":[{{\"x\":1.52,\"type\":1,\"value\":3}}]}}," + free + "]," +
            "\"ball_record\":{\"total_count\":3,\"large_count\":1},\"has_record\":true,\"add_ball_count\":0,\"sec\":12," +
            $"\"score\":{score}}}");
        Prefs.Save();
    }

    /// <summary>The application started with a named profile, on the home screen with the house ads closed.</summary>
    public static ShellFixture AtHome(int gold = 15, int width = 450, int height = 800)
    {
        var f = new ShellFixture(width: width, height: height);
        f.StoreNamedProfile(gold: gold);
        f.Restart();
        f.Views.CloseTop(ViewType.AD);
        return f;
    }

    /// <summary>A profile with a name, so the next start opens on the home screen.</summary>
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

    /// <summary>Clicks the middle of a part of a view through the pointer, as the player would.</summary>
    public void Click(ViewType type, string path)
    {
        var part = Part(type, path);
        var rect = RectTransform.Of(part).ScreenRect;
        Host.Click(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }

    /// <summary>Focuses the name field through its edit button and replaces its text by typing.</summary>
    public void TypeName(string name)
    {
        Click(ViewType.Create, CreateRoleView.EditPath);
        var field = Part(ViewType.Create, CreateRoleView.InputPath).GetComponent<InputField>()!;
        if (!field.IsFocused) throw new InvalidOperationException("The edit button did not focus the name field.");
        for (int i = field.Text.Length; i > 0; i--) Host.PressKey(Key.Backspace);
        if (name.Length > 0) Host.Type(name);
    }

    /// <summary>Runs a frame, so a scene asked for during a click is built and has started.</summary>
    public void Settle()
    {
        Host.Step();
        Host.Step();
    }

    public bool GameRunning => SceneManager.ActiveSceneName == BallScene.Name && BallLogic.Instance != null;

    public void Dispose()
    {
        GameShell.Current = null;
        Time.TimeScale = 1f;
        Log.Dispose();
        _folder.Dispose();
    }

    private HeadlessHost Launch()
    {
        var host = new HeadlessHost(_width, _height);
        BallLogic.Instance = null;
        Shooter.Instance = null;
        AutoTime.Instance = null;
        LoginView.Instance = null;
        BallLogic.Config = null;
        FirstScene.Open();
        host.Step();
        return host;
    }
}
