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

namespace Ricolet.Tests.Gameplay;

/// <summary>
/// A fresh runtime with the scene "ball" registered, a private data folder, a recording shell, the log
/// captured and a seeded generator. Drives the pointer in world coordinates.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "ricolet-gameplay-" + Guid.NewGuid().ToString("N"));
    private readonly Action<LogLevel, string> _previousSink = Log.Sink;

    public GameFixture(EGameType type = EGameType.Common, int seed = 1, GlobalConfig? config = null)
    {
        Host = new HeadlessHost();
        BallLogic.Instance = null;
        Shooter.Instance = null;
        AutoTime.Instance = null;
        Application.DataPath = _dataFolder;
        Log.Sink = (level, message) =>
        {
            if (level >= LogLevel.Error) Errors.Add(message);
        };
        GameAssets.Register();
        BallScene.Register();
        BallLogic.Type = type;
        BallLogic.Config = config ?? Config();
        Rng.Seed(seed);
        ShootDirectionDetect.ResetTouch();
        GameShell.Current = Shell;
    }

    public HeadlessHost Host { get; }
    public RecordingShell Shell { get; } = new();
    public List<string> Errors { get; } = new();
    public BallLogic Logic => BallLogic.Instance!;
    public Shooter Shooter => Shooter.Instance!;
    public Camera Camera => Camera.Main!;

    /// <summary>The tuning the game ships with, as a fresh object a test may change.</summary>
    public static GlobalConfig Config(int initStep = 0, int maxUp = 6, int lowWater = 2)
        => new()
        {
            TimeAddBall = 5f,
            TimeAddStep = 8f,
            AddBallCount = 3,
            SpeedUpTime = 6f,
            ShootSpeed = 14f,
            InitStep = initStep,
            MaxBallCountUp = maxUp,
            ShoundAddBallCount = lowWater,
        };

    /// <summary>Builds the scene and runs its first frame (the game starts).</summary>
    public void Load()
    {
        SceneManager.LoadSceneImmediate(BallScene.Name);
        Host.Step();
    }

    public Vector2 ToScreen(Vector2 world) => Camera.WorldToScreenPoint(new Vector3(world, 0f)).XY();

    /// <summary>Presses at a world point (and keeps holding).</summary>
    public void PressAt(Vector2 world) => Host.PointerDown(ToScreen(world));

    /// <summary>Aims from the launcher along <paramref name="dir"/> for a frame, then releases.</summary>
    public void Fire(Vector2 dir)
    {
        PressAt(BallSceneLayout.LauncherPosition + Vector2.Normalize(dir) * 2f);
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>Runs until the held ball is at the launcher ready to fire.</summary>
    public bool RunUntilReady(float maxSeconds = 5f)
        => Host.RunUntil(() => Shooter.CurrentBall is { State: BallState.WaitingForShoot } && !Shooter.IsShooting, maxSeconds);

    public void Dispose()
    {
        GameShell.Current = null;
        Log.Sink = _previousSink;
        Time.TimeScale = 1f;
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}

/// <summary>A shell that records what the game scene asked of it.</summary>
internal sealed class RecordingShell : IGameShell
{
    public List<string> Calls { get; } = new();

    public void CloseAllViews() => Calls.Add("close");
    public void OpenRevival() => Calls.Add("revival");
    public void OpenPause() => Calls.Add("pause");
    public void PlayMusic(string name) => Calls.Add("music " + name);
}
