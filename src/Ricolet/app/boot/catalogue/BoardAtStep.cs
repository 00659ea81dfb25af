using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>
/// A fresh game whose board starts at a chosen step, under the game's own tuning: the game scene alone, without
/// the menus, run until the launcher holds a ball ready to fire.
/// </summary>
public static class BoardAtStep
{
    public const float FrameDelta = 1f / 60f;
    /// <summary>The highest step a scene may start at; far past any step a game reaches.</summary>
    public const int MaxStep = 999;
    private const float MaxSecondsToReady = 5f;

    /// <summary>The game's own tuning, read from its asset, with the board starting at <paramref name="step"/>.</summary>
    public static GlobalConfig Tuning(int step = 0)
    {
        var tuning = BallLogic.ReadConfigAsset();
        tuning.InitStep = step;
        return tuning;
    }

    /// <summary>The mode and tuning of the next game of this run; no tuning: the game's own asset.</summary>
    public static void Prepare(EGameType mode, GlobalConfig? tuning)
    {
        BallLogic.Type = mode;
        BallLogic.Config = tuning;
    }

    /// <summary>Whether the launcher holds a ball ready to fire and no volley is under way.</summary>
    public static bool IsReady => Shooter.Instance is { CurrentBall.State: BallState.WaitingForShoot, IsShooting: false };

    /// <summary>Opens the game scene at <paramref name="step"/> and runs frames until the launcher is ready.</summary>
    public static void Open(Runtime runtime, EGameType mode, int step)
    {
        if (step is < 0 or > MaxStep) throw new ArgumentOutOfRangeException(nameof(step), step, $"A board starts at a step from 0 to {MaxStep}.");
        Prepare(mode, Tuning(step));
        SceneManager.LoadSceneImmediate(BallScene.Name);
        for (float t = 0f; !IsReady; t += FrameDelta)
        {
            if (t >= MaxSecondsToReady) throw new InvalidOperationException($"The board at step {step} was not ready to fire after {MaxSecondsToReady} s.");
            runtime.Frame(FrameDelta);
        }
    }
}
