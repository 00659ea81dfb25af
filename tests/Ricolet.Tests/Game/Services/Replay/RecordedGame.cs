using System.Numerics;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Replay;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services.Replay;

/// <summary>
/// A whole game played by a seeded random player through the game's own inputs: aims dragged at random
/// angles, the frames of a host whose frame times are random within its bounds (through the fixed-frame
/// clock, as the window runs them), speed-ups, pauses, revivals by coins and by video, and optionally the
/// game left and continued at a later start. What the game scored, and its replay.
/// </summary>
internal sealed class RecordedGame
{
    public required byte[] Replay { get; init; }
    public required int Score { get; init; }
    public required int Step { get; init; }
    public required int Rounds { get; init; }
    public required int Revivals { get; init; }
    public required bool Continued { get; init; }

    private const float MostGameSeconds = 1800f;

    public static RecordedGame Play(GameSandbox f, int seed, int mostRounds = 30, int mostRevivals = 2, bool leaveAndContinue = false)
    {
        var random = new Random(seed);
        var clock = new FixedFrameClock();
        int rounds = 0, revivals = 0, videos = 0;
        bool continued = false;
        f.Load();
        Hook(f, () => rounds++);
        float played = 0f;
        while (true)
        {
            Assert.True(played < MostGameSeconds, $"game {seed} did not end within {MostGameSeconds} s");
            var logic = f.Logic;
            if (logic.State == EGameState.GameOver)
            {
                if (revivals >= mostRevivals || rounds >= mostRounds) break;
                bool video = videos < Define.SeeFilmCount && random.Next(2) == 0;
                InFrame(f, () =>
                {
                    f.Logic.OnReborn(video);
                    if (video) f.Logic.RemainBornCount--;
                    else f.Logic.CoinBornCount++;
                });
                if (video) videos++;
                revivals++;
            }
            else if (rounds >= mostRounds && f.Logic.Type() == EGameType.Common || played > 600f)
            {
                break;
            }
            else if (leaveAndContinue && !continued && rounds == mostRounds / 2 && BoardAtStepReady())
            {
                // To the background and killed: the next start continues the saved game.
                f.Runtime.SendApplicationPause(true);
                f.Restart();
                f.Load();
                Hook(f, () => rounds++);
                continued = true;
                continue;
            }
            else if (BoardAtStepReady() && random.Next(3) == 0)
            {
                double angle = (random.NextDouble() * 2 - 1) * 80 * Math.PI / 180;
                f.Fire(new Vector2((float)Math.Sin(angle), -(float)Math.Cos(angle)));
            }
            else if (f.Logic.obj_skip is { ActiveSelf: true } skip && random.Next(40) == 0)
            {
                InFrame(f, () => skip.GetComponent<SppedBtn>()!.SpeedUp());
            }
            else if (random.Next(400) == 0)
            {
                InFrame(f, PauseBtn.Pause);
                for (int i = random.Next(1, 30); i > 0; i--) f.Host.Step();
                // What the pause view's resume does once it has closed itself (the sandbox opens no view).
                InFrame(f, () =>
                {
                    Ricolet.Engine.Timing.Time.TimeScale = 1f;
                    f.Logic.IsPause = false;
                });
            }
            // A host frame of a random length, within what the host runs (up to a third of a second).
            double real = random.Next(10) == 0 ? random.NextDouble() / 3 : 1.0 / 60 + (random.NextDouble() - 0.5) * 0.006;
            for (int due = clock.Take(real); due > 0; due--) f.Host.Step(FixedFrameClock.Step);
            played += (float)real;
        }
        if (f.Logic.State != EGameState.GameOver) EndNow(f);
        var replay = ReplayRecorder.Current!.Finish();
        Assert.NotNull(replay);
        return new RecordedGame
        {
            Replay = replay, Score = f.Logic.Score, Step = f.Logic._step, Rounds = rounds, Revivals = revivals, Continued = continued,
        };
    }

    private static bool BoardAtStepReady() => Ricolet.App.Boot.Catalogue.BoardAtStep.IsReady;

    private static void Hook(GameSandbox f, Action roundEnded)
    {
        var launcher = f.Shooter;
        var begin = launcher.OnRoundBegin;
        launcher.OnRoundBegin = () =>
        {
            roundEnded();
            begin?.Invoke();
        };
        if (f.Logic.Type() == EGameType.Time) f.Logic.Timer.AddEvent(BallLogicTuning(f), roundEnded, false);
    }

    private static float BallLogicTuning(GameSandbox f) => Ricolet.Gameplay.BallLogic.LoadedConfig.TimeAddStep;

    /// <summary>Runs <paramref name="action"/> at the start of the next frame, where the host's input lands.</summary>
    public static void InFrame(GameSandbox f, Action action)
    {
        f.Runtime.Post(action);
        f.Host.Step();
    }

    /// <summary>Plays on without aiming until the board reaches its end.</summary>
    private static void EndNow(GameSandbox f)
    {
        for (int i = 0; i < 60 * 60 * 20 && f.Logic.State != EGameState.GameOver; i++)
        {
            if (BoardAtStepReady()) f.Fire(new Vector2(0f, -1f));
            f.Host.Step();
        }
        Assert.True(f.Logic.State == EGameState.GameOver, $"not over: paused {f.Logic.IsPause}, scale {Ricolet.Engine.Timing.Time.TimeScale}, errors {string.Join(" | ", f.Errors)}");
    }
}

internal static class BallLogicModes
{
    public static EGameType Type(this Ricolet.Gameplay.BallLogic _) => Ricolet.Gameplay.BallLogic.Type;
}
