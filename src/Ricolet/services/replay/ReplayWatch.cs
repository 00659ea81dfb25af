using Ricolet.Board;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services.Replay;

/// <summary>
/// A recorded game played in the run it is opened in (a guest run of its own, see <see cref="Watching"/>), frame
/// by frame as the window draws it: the game scene with the replay as its session, fed each frame's inputs at the
/// start of the frame, every sitting of it (a continue rebuilds the board from the record, as the game did).
/// The watcher may hold it still (a frame in which no time passes is no frame of the game), run it 2 or 4 frames
/// a picture, and leave; at its end the game stands on its recorded score.
/// </summary>
public sealed class ReplayWatch : Behaviour
{
    public static readonly int[] Speeds = [1, 2, 4];

    private ReplayTape _tape = null!;
    private ReplayPlayback? _playback;
    private int _next;
    private int _lastFrame;
    private ReplayEvent? _closing;
    private int _roundsBefore;
    private bool _holding;
    private float _heldScale;
    private bool _reported;

    public string PlayerName { get; private set; } = string.Empty;
    public EGameType Mode => _tape.Mode;

    /// <summary>The day's challenge the watched game played; null for any other game.</summary>
    public DayChallenge? Challenge => _tape.Challenge;

    /// <summary>The guest run the watch is shown in; its pace is the watch's speed. None in a run of its own.</summary>
    public GuestRun? Guest { get; set; }

    /// <summary>1, 2 or 4: frames of the game a picture.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>Held still by the watcher.</summary>
    public bool Paused { get; private set; }

    /// <summary>The recorded game has been played to its last frame.</summary>
    public bool IsOver { get; private set; }

    /// <summary>Why the replay stopped before its end: the game went elsewhere than it says.</summary>
    public string? Failure { get; private set; }

    /// <summary>The score the recorded game ended on; null for an unfinished replay.</summary>
    public int? FinalScore => _tape.Ending?.A;

    /// <summary>The round under way (1 = the first of the game).</summary>
    public int Round => _roundsBefore + (_playback?.Rounds ?? 0) + 1;

    /// <summary>Frames of the game watched so far, over every sitting.</summary>
    public long Frames { get; private set; }

    /// <summary>Opens the game scene of <paramref name="tape"/> in <paramref name="runtime"/> and starts watching it.</summary>
    public static ReplayWatch Open(Runtime runtime, ReplayTape tape, string playerName)
    {
        var root = new SceneObject("ReplayWatch");
        root.DontDestroyOnLoad();
        var watch = root.AddComponent<ReplayWatch>();
        watch._tape = tape;
        watch.PlayerName = playerName;
        BallLogic.Type = tape.Mode;
        BallLogic.Config = null;
        GameSettings.Challenge = tape.Challenge;
        SceneManager.SceneLoaded += _ => HideGameButtons();
        watch.PrepareSitting(0, tape.Seed, recordText: null);
        SceneManager.LoadSceneImmediate(BallScene.Name);
        watch._playback!.BeforeFrame(runtime);
        WatchOverlay.Build(watch);
        return watch;
    }

    public void SetSpeed(int speed)
    {
        if (Array.IndexOf(Speeds, speed) < 0) return;
        Speed = speed;
        if (Guest != null) Guest.FramesPerStep = speed;
    }

    public void TogglePause() => Paused = !Paused;

    /// <summary>Back to the run the watch was opened over; the watched game goes with its run.</summary>
    public void Leave()
    {
        Log.Info($"Watching: left the replay of {PlayerName} at frame {Frames}{(IsOver ? ", after its end" : "")}.");
        Guest?.Close();
    }

    /// <summary>
    /// The sitting from event <paramref name="from"/> on, played from the generator's <paramref name="seed"/> and,
    /// when it continued a saved game, from that game's record: its scene is loaded next.
    /// </summary>
    private void PrepareSitting(int from, RngState seed, string? recordText)
    {
        int to = from;
        var events = _tape.Events;
        while (to < events.Count && events[to].Kind is not (ReplayEventKind.Continue or ReplayEventKind.End)) to++;
        _closing = to < events.Count ? events[to] : null;
        _next = to + 1;
        var sitting = events.GetRange(from, to - from);
        _lastFrame = _closing?.Frame ?? (sitting.Count > 0 ? sitting[^1].Frame : 0);
        _playback = new ReplayPlayback(sitting, seed);
        ReplaySession.Current = _playback;
        if (recordText != null) Prefs.SetString(_tape.Mode == EGameType.Common ? RecordMap.COMMON_REC : RecordMap.TIME_REC, recordText);
    }

    /// <summary>The game's own pause and speed-up are the recording's to press, never the watcher's.</summary>
    private static void HideGameButtons()
    {
        SceneObject.Find("PauseBtn")?.SetActive(false);
        // The driver shows and hides the speed-up by itself; out of sight, under the watch's controls, it stays put.
        if (BallLogic.Instance?.obj_skip is { } skip) skip.Position = skip.Position with { Y = -100f };
    }

    protected override void LateUpdate()
    {
        if (_playback == null || IsOver || Failure != null) return;
        if (_holding)
        {
            _playback.Hold();
            if (Paused) return;
            _holding = false;
            Time.TimeScale = _heldScale;
            _playback.BeforeFrame(Runtime.Current);
            return;
        }
        Frames++;
        _playback.AfterFrame();
        if (_playback.Failure != null)
        {
            Stop(_playback.Failure);
            return;
        }
        if (_playback.Frame >= _lastFrame)
        {
            EndSitting();
            return;
        }
        if (Paused)
        {
            // Held from the next frame on: no time passes in it, so the game does nothing in it.
            _holding = true;
            _heldScale = Time.TimeScale;
            Time.TimeScale = 0f;
            return;
        }
        _playback.BeforeFrame(Runtime.Current);
    }

    private void EndSitting()
    {
        var logic = BallLogic.Instance;
        if (_closing is not { Kind: ReplayEventKind.Continue } close)
        {
            if (_closing is { } end && logic?.Score != end.A)
            {
                Stop($"ended on score {logic?.Score ?? 0}, where the replay says {end.A}");
                return;
            }
            IsOver = true;
            Log.Info($"Watching: the replay of {PlayerName} played to its end, score {logic?.Score ?? 0} after {Round - 1} rounds.");
            return;
        }
        // Left here and continued at a later start: the next sitting's scene is built at the end of this frame, from
        // the record as it was written then, as the game's next start built it.
        _roundsBefore += _playback!.Rounds;
        PrepareSitting(_next, close.Seed!, JsonUtility.ToJson(RecordMap.Instance));
        SceneManager.LoadScene(BallScene.Name);
        _playback!.BeforeFrame(Runtime.Current);
    }

    private void Stop(string reason)
    {
        Failure = reason;
        if (!_reported) Log.Warning($"Watching: the replay of {PlayerName} stops: the game {reason}.");
        _reported = true;
        Time.TimeScale = 0f;
    }
}
