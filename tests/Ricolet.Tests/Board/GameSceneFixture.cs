using System.Numerics;
using Ricolet.App;
using Ricolet.Assets;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;

namespace Ricolet.Tests.Board;

/// <summary>
/// The scene "ball" in a fresh runtime, with a private data folder, a shell that records what the scene asks
/// of it, the error log collected, fixed tuning and a seeded generator.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    private readonly string _previousFolder = Application.DataPath;
    private readonly string _folder = Directory.CreateTempSubdirectory("ricolet-board-").FullName;
    private readonly Action<LogLevel, string> _previousSink = Log.Sink;

    public GameSceneFixture(int seed = 1)
    {
        Host = new HeadlessHost();
        BallLogic.Instance = null;
        Shooter.Instance = null;
        AutoTime.Instance = null;
        Application.DataPath = _folder;
        Log.Sink = (level, message) =>
        {
            if (level >= LogLevel.Error) Errors.Add(message);
        };
        GameAssets.Register();
        BallScene.Register();
        BallLogic.Type = EGameType.Common;
        BallLogic.Config = new GlobalConfig
        {
            TimeAddBall = 5f,
            TimeAddStep = 8f,
            AddBallCount = 3,
            SpeedUpTime = 6f,
            ShootSpeed = 14f,
            InitStep = 0,
            MaxBallCountUp = 12,
            ShoundAddBallCount = 4,
        };
        Rng.Seed(seed);
        GameShell.Current = Shell;
    }

    public HeadlessHost Host { get; }
    public ShellCalls Shell { get; } = new();
    public List<string> Errors { get; } = new();
    public BallLogic Logic => BallLogic.Instance!;
    public Shooter Shooter => Shooter.Instance!;

    /// <summary>Builds the scene and runs its first frame: the game starts.</summary>
    public void Load()
    {
        SceneManager.LoadSceneImmediate(BallScene.Name);
        Host.Step();
    }

    public Vector2 ToScreen(Vector2 world) => Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f)).XY();

    public void Dispose()
    {
        GameShell.Current = null;
        Log.Sink = _previousSink;
        Time.TimeScale = 1f;
        Application.DataPath = _previousFolder;
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>A shell that records what the game scene asked of it.</summary>
internal sealed class ShellCalls : IGameShell
{
    public List<string> Calls { get; } = new();

    public void CloseAllViews() => Calls.Add("close");
    public void OpenRevival() => Calls.Add("revival");
    public void OpenPause() => Calls.Add("pause");
    public void PlayMusic(string name) => Calls.Add("music " + name);
}
