using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services.Replay;

/// <summary>
/// A recorded game played in the run it is opened in, frame by frame as the window draws it: the game scene
/// with the replay as its session, fed each frame's inputs at the start of the frame. Only the first sitting
/// of a replay is watched, at the game's own pace. A run of its own (the scene catalogue's throwaway one) must
/// host it: the game it plays is a game of that run.
/// </summary>
public sealed class ReplayWatch : Behaviour
{
    private ReplayPlayback? _playback;
    private int _lastFrame;
    private bool _reported;

    /// <summary>Opens the game scene of <paramref name="tape"/> in <paramref name="runtime"/> and starts watching it.</summary>
    public static void Open(Runtime runtime, ReplayTape tape)
    {
        int end = tape.Events.FindIndex(e => e.Kind is ReplayEventKind.Continue or ReplayEventKind.End);
        var sitting = end < 0 ? tape.Events : tape.Events.GetRange(0, end);
        var playback = new ReplayPlayback(sitting, tape.Seed);
        ReplaySession.Current = playback;
        BallLogic.Type = tape.Mode;
        BallLogic.Config = null;
        GameSettings.Challenge = tape.Challenge;
        SceneManager.LoadSceneImmediate(BallScene.Name);
        var watch = BallLogic.Instance!.Object.AddComponent<ReplayWatch>();
        watch._playback = playback;
        watch._lastFrame = end < 0 ? (sitting.Count > 0 ? sitting[^1].Frame : 0) : tape.Events[end].Frame;
        playback.BeforeFrame(runtime);
    }

    /// <summary>Frames of the game watched so far.</summary>
    public int Frame => _playback?.Frame ?? 0;

    public string? Failure => _playback?.Failure;

    protected override void LateUpdate()
    {
        if (_playback == null) return;
        _playback.AfterFrame();
        if (_playback.Failure != null)
        {
            if (!_reported) Log.Warning($"Replay: the watched game {_playback.Failure}; it plays on without its inputs.");
            _reported = true;
            return;
        }
        if (_playback.Frame < _lastFrame) _playback.BeforeFrame(Runtime.Current);
    }
}
