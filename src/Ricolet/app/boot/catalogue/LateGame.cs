using System.Numerics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>
/// A game late in its life: a full board (step 40) with 200 balls in the air. The balls are fired and
/// cloned at the top of the board; for the next <see cref="FramesInFlight"/> frames at least
/// <see cref="FewestInFlight"/> of them are still flying through the board. The same volley over an early
/// board (<see cref="Build"/> with a low step) breaks boxes at every turn.
/// </summary>
public static class LateGame
{
    public const float FrameDelta = 1f / 60f;
    public const int Step = 40;
    public const int Seed = 40;
    public const int BallsLaunched = 200;
    public const int FramesInFlight = 30;
    public const int FewestInFlight = 150;
    private const int FramesToSettle = 90;
    private const int FramesAfterLaunch = 20;
    // A late game has a late game's score, past the numbers whose text the runtime keeps.
    private const int LateScore = 5000;

    /// <summary>Builds the game in <paramref name="runtime"/>, booted and current; the frames run on its clock.</summary>
    /// <exception cref="ArgumentOutOfRangeException">More balls than a launcher may own (<see cref="Define.MaxBallCount"/>).</exception>
    public static void Build(Runtime runtime, EGameType mode, int step = Step, int balls = BallsLaunched)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(balls, Define.MaxBallCount);
        Rng.Seed(Seed);
        BoardAtStep.Prepare(mode, BoardAtStep.Tuning(step));
        SceneManager.LoadSceneImmediate(BallScene.Name);
        for (int i = 0; i < FramesToSettle; i++) runtime.Frame(FrameDelta);
        BallLogic.Instance!.AddScore(LateScore);

        // Fire what is held, then add clones of it until the air is full.
        var shooter = Shooter.Instance!;
        var aim = Camera.Main!.WorldToScreenPoint(new Vector3(0.6f, 3f, 0f));
        runtime.Input.PointerPosition = new Vector2(aim.X, aim.Y);
        runtime.Input.PointerHeld = true;
        runtime.Frame(FrameDelta);
        runtime.Input.PointerHeld = false;
        runtime.Frame(FrameDelta);
        var source = shooter.Balls[0];
        for (int i = 0; shooter.Balls.Count < balls; i++)
        {
            var clone = shooter.CloneOne(source)!.GetComponent<Gameplay.Ricolet>()!;
            // Past the first volley's spots, each further volley starts a little to the right of the one before.
            int volley = i / BallsLaunched, spot = i % BallsLaunched;
            clone.Object.Position = new Vector3(-2f + (spot % 16) * 0.25f + volley * 0.05f, 4.2f - (spot / 16) * 0.1f, 0f);
            clone.Body.Velocity = new Vector2(0f, -1f).Rotate(i * 37 % 140 - 70) * 14f;
        }
        for (int i = 0; i < FramesAfterLaunch; i++) runtime.Frame(FrameDelta);
    }

    /// <summary>Balls flying in the board: fired or clones, not yet landed.</summary>
    public static int InFlight()
    {
        var balls = Shooter.Instance!.Balls;
        int n = 0;
        for (int i = 0; i < balls.Count; i++)
            if (balls[i].State is BallState.Shooting or BallState.Shooted) n++;
        return n;
    }
}
