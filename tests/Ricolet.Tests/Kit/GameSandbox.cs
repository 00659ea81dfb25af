using System.Numerics;
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Tests.Kit;

/// <summary>
/// A sandbox set up for the game scene: the game's assets and the scene registered, the mode and the tuning
/// chosen, the aim at rest, and a recording shell in place of the menus. <see cref="Load"/> opens the scene.
/// </summary>
internal class GameSandbox : Sandbox
{
    private readonly EGameType _type;
    private readonly GlobalConfig? _config;

    /// <param name="config">The tuning; by default <see cref="Config"/> with its defaults.</param>
    public GameSandbox(EGameType type = EGameType.Common, int seed = 1, GlobalConfig? config = null)
        : this(type, seed, config ?? Config(), 450, 800)
    {
    }

    /// <param name="config">The tuning; none: the run loads the game's own from its asset, as the game does.</param>
    protected GameSandbox(EGameType type, int seed, GlobalConfig? config, int width, int height)
        : base(seed, width, height)
    {
        _type = type;
        _config = config;
        OnStart();
    }

    /// <summary>A classic game with the game's own tuning.</summary>
    public static GameSandbox WithGameTuning(int seed = 7) => new(EGameType.Common, seed, null, 450, 800);

    public RecordingShell Shell { get; } = new();
    public BallLogic Logic => BallLogic.Instance!;
    public Shooter Shooter => Shooter.Instance!;
    public Camera Camera => Camera.Main!;

    /// <summary>A tuning that keeps rounds short: the game's own, with a gentle start and a small waiting area.</summary>
    public static GlobalConfig Config(int initStep = 0, int maxUp = 6, int lowWater = 2)
    {
        // Read from the asset itself: a tuning is passed in before the sandbox's runtime, which loads assets, exists.
        using var asset = typeof(GlobalConfig).Assembly.GetManifestResourceStream("assets/GlobalConfig.json")!;
        var tuning = JsonUtility.FromJson<GlobalConfig>(new StreamReader(asset).ReadToEnd());
        tuning.InitStep = initStep;
        tuning.MaxBallCountUp = maxUp;
        tuning.ShoundAddBallCount = lowWater;
        return tuning;
    }

    protected override void OnStart()
    {
        GameBoot.Register();
        BoardAtStep.Prepare(_type, _config);
        GameShell.Current = Shell;
    }

    public void Load()
    {
        SceneManager.LoadSceneImmediate(BallScene.Name);
        Host.Step();
    }

    /// <summary>A driver that is not running, for board items that reach for it.</summary>
    public BallLogic IdleDriver()
    {
        var driver = new SceneObject("logic").AddComponent<BallLogic>();
        driver.Enabled = false;
        return driver;
    }

    public List<ParticleSystem> PlayingBursts() => Bursts.Playing(Runtime);

    public Vector2 ToScreen(Vector2 world) => Camera.WorldToScreenPoint(new Vector3(world, 0f)).XY();

    public void PressAt(Vector2 world) => Host.PointerDown(ToScreen(world));

    public void Fire(Vector2 dir)
    {
        PressAt(BallSceneLayout.LauncherPosition + Vector2.Normalize(dir) * 2f);
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    public bool RunUntilReady(float maxSeconds = 5f) => Host.RunUntil(() => BoardAtStep.IsReady, maxSeconds);

    /// <summary>
    /// Fires at <paramref name="dir"/> as soon as the launcher is ready. A game that ends meanwhile (time stands
    /// still then), or that the shot finds over and so fires nothing, is revived and the shot tried again.
    /// Returns the revivals; fails when no ball comes to the launcher within <paramref name="maxSeconds"/>.
    /// </summary>
    public int FireWhenReady(Vector2 dir, float maxSeconds = 10f)
    {
        const int MostTries = 10;
        int revivals = 0;
        for (int tries = 0; tries < MostTries; tries++)
        {
            Assert.True(Host.RunUntil(() => BoardAtStep.IsReady || Logic.State == EGameState.GameOver, maxSeconds), "no ball came to the launcher");
            if (Logic.State == EGameState.GameOver)
            {
                Logic.OnReborn();
                revivals++;
                continue;
            }
            Fire(dir);
            if (Shooter.IsShooting || !Shooter.Balls.All(b => b.State is BallState.WaitingForFetch or BallState.WaitingForShoot)) return revivals;
        }
        Assert.Fail($"no shot left the launcher in {MostTries} tries");
        return revivals;
    }
}

/// <summary>What the game scene asked of the menus, in order.</summary>
internal sealed class RecordingShell : IGameShell
{
    public List<string> Calls { get; } = new();

    public void CloseAllViews() => Calls.Add("close");
    public void OpenRevival() => Calls.Add("revival");
    public void OpenPause() => Calls.Add("pause");
    public void PlayMusic(string name) => Calls.Add("music " + name);
}
