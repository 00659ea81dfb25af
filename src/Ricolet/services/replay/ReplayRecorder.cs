using System.Numerics;
using Ricolet.Board;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Storage;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services.Replay;

/// <summary>
/// Records every game of the run: the generator's state when its driver is created, then each input that
/// changes it, by frame of the sitting. A saved game keeps its replay so far beside it; continuing the saved
/// game continues that replay with a <see cref="ReplayEventKind.Continue"/> and the new sitting's state.
/// </summary>
public sealed class ReplayRecorder : IReplaySession, ISavedGameCompanion
{
    private ReplayTape? _tape;
    private int _startFrame;
    private RngState _stateAtCreation = Rng.State;

    /// <summary>The run's recorder, registered by the boot unless a re-play took its place.</summary>
    public static ReplayRecorder? Current => Runtime.Current.Services.Find<IReplaySession>() as ReplayRecorder;

    public static void Install()
    {
        if (Runtime.Current.Services.Find<IReplaySession>() != null) return;
        var recorder = new ReplayRecorder();
        ReplaySession.Current = recorder;
        Runtime.Current.Services.Set<ISavedGameCompanion>(recorder);
    }

    /// <summary>
    /// Takes the run's recorder away: a run whose game is made up rather than played (a benchmark's or the scene
    /// catalogue's crafted board, continued as a saved game) has nothing a replay could hold but "continued
    /// unrecorded", which it would say for every such board.
    /// </summary>
    public static void Uninstall()
    {
        if (Current == null) return;
        ReplaySession.Current = null;
        Runtime.Current.Services.Set<ISavedGameCompanion>(null);
    }

    /// <summary>The game being recorded; null when none is, or when a saved game was continued without its replay.</summary>
    public ReplayTape? Tape => _tape;

    /// <summary>The replay of the last game that ended in this run, for watching and posting.</summary>
    public byte[]? LastFinished { get; private set; }

    private int Frame => Time.FrameCount - _startFrame;

    public bool ScriptsShots => false;

    public void DriverCreated()
    {
        _startFrame = Time.FrameCount;
        _stateAtCreation = Rng.State;
        _tape = null;
    }

    public void GameStarted(bool continuing)
    {
        var mode = GameSettings.Type;
        if (!continuing)
        {
            // The day's challenge, if this is one, goes with it: the re-play draws the lines from the same seed.
            _tape = new ReplayTape(ReplayBuild.Current, mode, _stateAtCreation, GameSettings.Challenge);
            return;
        }
        string recordText = Prefs.GetString(mode == EGameType.Common ? RecordMap.COMMON_REC : RecordMap.TIME_REC);
        var saved = SavedReplay.Load(mode, recordText, out string? refusal);
        if (saved == null || saved.Value.Tape.Build != ReplayBuild.Current)
        {
            Log.Warning($"Replay: the saved game is continued unrecorded: {refusal ?? "its replay was played by another build"}.");
            return;
        }
        _tape = saved.Value.Tape;
        _tape.Events.Add(new ReplayEvent(saved.Value.SavedFrame, ReplayEventKind.Continue, Seed: _stateAtCreation));
    }

    public bool TryTakeShot(out Vector2 direction)
    {
        direction = default;
        return false;
    }

    public void Shot(Vector2 direction) => Add(ReplayEvent.Shot(Frame, direction.X, direction.Y));

    public void Command(ReplayEventKind kind, bool afterDriver) => Add(new ReplayEvent(Frame, kind, afterDriver));

    public void DriverUpdated() { }

    public void RoundEnded(uint boardHash) => Add(new ReplayEvent(Frame, ReplayEventKind.RoundEnd, A: (int)boardHash));

    /// <summary>
    /// The game is over for good (the game-over screen): its replay ends with the score and step, and is kept
    /// as <see cref="LastFinished"/>. Null when the game was not recorded or is not over.
    /// </summary>
    public byte[]? Finish()
    {
        var logic = BallLogic.Instance;
        if (_tape == null || logic == null || logic.State != EGameState.GameOver) return null;
        if (!_tape.IsFinished) _tape.Events.Add(new ReplayEvent(Frame, ReplayEventKind.End, A: logic.Score, B: logic._step));
        return LastFinished = ReplayCodec.Write(_tape);
    }

    /// <summary>The saved game is being written: its replay so far goes with it, or goes when the game has none.</summary>
    public void Stage(string recordText, bool hasRecord)
    {
        var mode = GameSettings.Type;
        if (!hasRecord || _tape == null || _tape.Mode != mode || _tape.IsFinished || BallLogic.Instance == null)
        {
            SavedReplay.Forget(mode);
            return;
        }
        SavedReplay.Store(mode, recordText, Frame, ReplayCodec.Write(_tape));
    }

    private void Add(ReplayEvent e)
    {
        if (_tape == null || _tape.IsFinished || _tape.Events.Count >= ReplayLimits.MostEvents) return;
        _tape.Events.Add(e);
    }
}
