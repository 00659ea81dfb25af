using Ricolet.Board;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services.Replay;

/// <summary>
/// Plays headless the replays kept beside the saved games in a data folder (the one a window's play left):
/// each must play as recorded as far as it goes. Nothing in the folder is changed.
/// </summary>
public static class SavedReplayCheck
{
    /// <returns>One line per mode with a saved game, and whether every replay played as recorded.</returns>
    public static (bool AllPlayed, List<string> Lines) Run(string dataFolder)
    {
        var found = new List<(EGameType Mode, Gameplay.Replay.ReplayTape? Tape, string? Refusal)>();
        var thread = new Thread(() =>
        {
            // A runtime of its own over the folder, only to read the store.
            _ = new HeadlessHost(dataPath: dataFolder);
            foreach (var mode in new[] { EGameType.Common, EGameType.Time })
            {
                string record = Prefs.GetString(mode == EGameType.Common ? RecordMap.COMMON_REC : RecordMap.TIME_REC);
                if (string.IsNullOrEmpty(record)) continue;
                var saved = SavedReplay.Load(mode, record, out string? refusal);
                found.Add((mode, saved?.Tape, refusal));
            }
        })
        { IsBackground = true };
        thread.Start();
        thread.Join();
        var lines = new List<string>();
        bool all = found.Count > 0;
        foreach (var (mode, tape, refusal) in found)
        {
            if (tape == null)
            {
                lines.Add($"{mode}: no replay to play: {refusal}");
                all = false;
                continue;
            }
            var verdict = ReplayPlayer.Play(tape, ReplayBudget.Default);
            // A saved game is not over: played the same as far as it goes is all it can be.
            bool played = verdict.Outcome is ReplayOutcome.Unfinished or ReplayOutcome.Verified;
            all &= played;
            lines.Add($"{mode}: {tape.Events.Count} events, {tape.TotalFrames} frames: {verdict.Outcome} ({verdict.Reason}), "
                      + $"{verdict.Rounds} rounds, score {verdict.Score}, step {verdict.Step}");
        }
        if (found.Count == 0) lines.Add("no saved game in " + dataFolder);
        return (all, lines);
    }
}
