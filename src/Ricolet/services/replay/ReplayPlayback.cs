using System.Numerics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services.Replay;

/// <summary>
/// One sitting of a recorded game played again: it puts the generator back as it was, and hands the game
/// each recorded input in the frame and at the point of the frame it came in. Whatever the game does that
/// the replay does not say (a round ending elsewhere, a shot the launcher was not ready for) is a failure.
/// </summary>
internal sealed class ReplayPlayback : IReplaySession
{
    private readonly IReadOnlyList<ReplayEvent> _events;
    private readonly RngState _seed;
    private readonly Action _beginFrame;
    private int _next;
    private int _startFrame;
    private readonly List<ReplayEvent> _afterDriver = new();
    private readonly Queue<ReplayEvent> _shots = new();
    private readonly Queue<ReplayEvent> _roundEnds = new();

    /// <param name="events">The sitting's events, without the <see cref="ReplayEventKind.Continue"/> or end that closes it.</param>
    public ReplayPlayback(IReadOnlyList<ReplayEvent> events, RngState seed)
    {
        _events = events;
        _seed = seed;
        _beginFrame = BeginFrame;
    }

    public string? Failure { get; private set; }
    public int Rounds { get; private set; }

    /// <summary>The frame of the sitting now running (1 = its first).</summary>
    public int Frame => Time.FrameCount - _startFrame;

    public bool ScriptsShots => true;

    /// <summary>A frame the watcher held the game still in (no time passed in it): it is not one of the sitting's.</summary>
    public void Hold() => _startFrame++;

    /// <summary>Schedules the next frame's inputs: call before each frame.</summary>
    public void BeforeFrame(Runtime runtime) => runtime.Post(_beginFrame);

    public void DriverCreated()
    {
        _startFrame = Time.FrameCount;
        Rng.State = _seed;
    }

    public void GameStarted(bool continuing) { }

    /// <summary>After the engine's time has moved, before anything of the frame runs: as the host's input would.</summary>
    private void BeginFrame()
    {
        int frame = Frame;
        while (_next < _events.Count && _events[_next].Frame <= frame && Failure == null)
        {
            var e = _events[_next++];
            if (e.Frame < frame)
            {
                Fail($"the {Describe(e)} of frame {e.Frame} found the game elsewhere");
                return;
            }
            if (e.Kind == ReplayEventKind.Shot) _shots.Enqueue(e);
            else if (e.Kind == ReplayEventKind.RoundEnd) _roundEnds.Enqueue(e);
            else if (e.AfterDriver) _afterDriver.Add(e);
            else Apply(e);
        }
    }

    /// <summary>After the frame: every input of it must have been taken.</summary>
    public void AfterFrame()
    {
        if (Failure != null) return;
        if (_shots.Count > 0) Fail($"the shot of frame {_shots.Peek().Frame} found the launcher not ready");
        else if (_afterDriver.Count > 0) Fail($"the {Describe(_afterDriver[0])} of frame {_afterDriver[0].Frame} came before the game ran");
        else if (_roundEnds.Count > 0) Fail($"round {Rounds + 1} did not end at frame {_roundEnds.Peek().Frame}");
    }

    public bool TryTakeShot(out Vector2 direction)
    {
        if (_shots.Count == 0)
        {
            direction = default;
            return false;
        }
        var shot = _shots.Dequeue();
        direction = new Vector2(shot.X, shot.Y);
        return true;
    }

    public void Shot(Vector2 direction) { }

    public void Command(ReplayEventKind kind, bool afterDriver) { }

    public void DriverUpdated()
    {
        foreach (var e in _afterDriver) Apply(e);
        _afterDriver.Clear();
    }

    public void RoundEnded(uint boardHash)
    {
        if (Failure != null) return;
        Rounds++;
        if (_roundEnds.Count == 0)
        {
            Fail($"round {Rounds} ended at frame {Frame}, where the replay has none");
            return;
        }
        var expected = _roundEnds.Dequeue();
        if ((uint)expected.A != boardHash) Fail($"the board after round {Rounds} differs from the recorded one");
    }

    private void Apply(ReplayEvent e)
    {
        var logic = BallLogic.Instance;
        if (logic == null)
        {
            Fail($"the {Describe(e)} of frame {e.Frame} came without a game");
            return;
        }
        bool over = logic.State == EGameState.GameOver;
        switch (e.Kind)
        {
            case ReplayEventKind.SpeedUp:
                logic.SpeedUp();
                break;
            case ReplayEventKind.Pause when !over && !logic.IsPause:
                Time.TimeScale = 0f;
                logic.IsPause = true;
                break;
            case ReplayEventKind.Resume when logic.IsPause:
                Time.TimeScale = 1f;
                logic.IsPause = false;
                break;
            case ReplayEventKind.ReviveByCoins when over:
                logic.OnReborn();
                logic.CoinBornCount++;
                break;
            case ReplayEventKind.ReviveByVideo when over && logic.RemainBornCount > 0:
                logic.OnReborn(byVideo: true);
                logic.RemainBornCount--;
                break;
            default:
                Fail($"the {Describe(e)} of frame {e.Frame} is not possible there");
                break;
        }
    }

    private void Fail(string reason) => Failure ??= reason;

    private static string Describe(ReplayEvent e) => e.Kind switch
    {
        ReplayEventKind.Shot => "shot",
        ReplayEventKind.SpeedUp => "speed-up",
        ReplayEventKind.Pause => "pause",
        ReplayEventKind.Resume => "resume",
        ReplayEventKind.ReviveByCoins => "revival by coins",
        ReplayEventKind.ReviveByVideo => "revival by video",
        ReplayEventKind.RoundEnd => "round end",
        _ => e.Kind.ToString(),
    };
}
