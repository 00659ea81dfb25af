using System.Diagnostics;
using Ricolet.Assets;
using Ricolet.Board;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services.Replay;

/// <summary>
/// Plays a replay again headless, on a thread and runtimes of its own (nothing of the caller's run is read
/// or changed, nothing is stored): the game scene alone, every sitting in a fresh runtime as the game's next
/// start would be, the recorded inputs at their frames, within a budget of frames and time.
/// </summary>
public static class ReplayPlayer
{
    /// <param name="tuning">The tuning to play with; none: the build's own, as every real game. Tests pass theirs.</param>
    public static ReplayVerdict Play(ReadOnlySpan<byte> bytes, ReplayBudget budget, GlobalConfig? tuning = null)
    {
        var read = ReplayCodec.Read(bytes);
        if (read.Tape == null) return ReplayVerdict.Refused(read.Refusal!);
        return Play(read.Tape, budget, tuning);
    }

    public static ReplayVerdict Play(ReplayTape tape, ReplayBudget budget, GlobalConfig? tuning = null)
    {
        if (tape.Build != ReplayBuild.Current)
            return new ReplayVerdict(ReplayOutcome.OtherVersion, $"other version: recorded by {tape.Build}, this is {ReplayBuild.Current}", 0, 0, 0, 0);
        if (tape.TotalFrames > budget.MostFrames) return ReplayVerdict.Refused($"too long: {tape.TotalFrames} frames (at most {budget.MostFrames})");
        ReplayVerdict verdict = default;
        // Runtimes belong to the thread that made them: a thread of its own leaves the caller's as it was.
        var thread = new Thread(() => verdict = PlayHere(tape, budget, tuning), 16 << 20) { IsBackground = true, Name = "replay" };
        thread.Start();
        thread.Join();
        return verdict;
    }

    private static ReplayVerdict PlayHere(ReplayTape tape, ReplayBudget budget, GlobalConfig? tuning)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        int rounds = 0;
        string? recordText = null;
        int from = 0;
        RngState seed = tape.Seed;
        try
        {
            while (true)
            {
                int to = from;
                while (to < tape.Events.Count && tape.Events[to].Kind is not (ReplayEventKind.Continue or ReplayEventKind.End)) to++;
                var sitting = new List<ReplayEvent>(to - from);
                for (int i = from; i < to; i++) sitting.Add(tape.Events[i]);
                ReplayEvent? closing = to < tape.Events.Count ? tape.Events[to] : null;
                int lastFrame = closing?.Frame ?? (sitting.Count > 0 ? sitting[^1].Frame : 0);

                var playback = new ReplayPlayback(sitting, seed);
                // Each sitting's runtime leaves the thread when the sitting is done, as a next start's would.
                using var host = Open(tape, tuning, playback, recordText);
                var runtime = host.Runtime;
                while (playback.Frame < lastFrame)
                {
                    playback.BeforeFrame(runtime);
                    host.Step();
                    playback.AfterFrame();
                    frames++;
                    if (playback.Failure != null) return ReplayVerdict.Refused($"diverged: {playback.Failure}", frames);
                    if (frames > budget.MostFrames) return ReplayVerdict.Refused($"over the budget of {budget.MostFrames} frames", frames);
                    if ((frames & 255) == 0 && clock.Elapsed > budget.MostTime) return ReplayVerdict.Refused($"over the budget of {budget.MostTime.TotalSeconds:F0} s", frames);
                }
                rounds += playback.Rounds;
                var logic = BallLogic.Instance;
                if (logic == null) return ReplayVerdict.Refused("the game did not start", frames);
                if (closing is not { } close) return new ReplayVerdict(ReplayOutcome.Unfinished, "the game is not over", logic.Score, logic._step, rounds, frames);
                if (close.Kind == ReplayEventKind.End)
                {
                    if (logic.State != EGameState.GameOver) return ReplayVerdict.Refused($"the game was not over at frame {close.Frame}", frames);
                    if (logic.Score != close.A || logic._step != close.B)
                        return ReplayVerdict.Refused($"edited: it says score {close.A} at step {close.B}, the game played {logic.Score} at step {logic._step}", frames);
                    return new ReplayVerdict(ReplayOutcome.Verified, null, logic.Score, logic._step, rounds, frames);
                }
                // The game was left here and continued at a later start from its record, as written then.
                recordText = JsonUtility.ToJson(RecordMap.Instance);
                seed = close.Seed!;
                from = to + 1;
            }
        }
        catch (Exception e)
        {
            // The game's own code threw on this input: a fault to fix, but the replay is refused, never a crash.
            Log.Exception(e);
            return ReplayVerdict.Refused($"the game failed: {e.GetType().Name}", frames);
        }
    }

    /// <summary>A fresh runtime with the game scene loaded, as a start of the game would open it.</summary>
    private static HeadlessHost Open(ReplayTape tape, GlobalConfig? tuning, ReplayPlayback playback, string? recordText)
    {
        var mode = tape.Mode;
        // A data folder that nothing creates: a re-play stores nothing.
        var host = new HeadlessHost(dataPath: Path.Combine(Path.GetTempPath(), "ricolet-replay-" + Guid.NewGuid().ToString("N")));
        ReplaySession.Current = playback;
        GameAssets.Register();
        BallScene.Register();
        BallLogic.Type = mode;
        BallLogic.Config = tuning;
        GameSettings.Challenge = tape.Challenge;
        if (recordText != null) Prefs.SetString(mode == EGameType.Common ? RecordMap.COMMON_REC : RecordMap.TIME_REC, recordText);
        SceneManager.LoadSceneImmediate(BallScene.Name);
        return host;
    }
}
