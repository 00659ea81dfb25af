using Ricolet.App;
using Ricolet.Assets;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Replay;

namespace Ricolet.Services.Replay;

/// <summary>
/// Opens a recorded game to watch in the window, over the run it is asked from: a guest run of its own over a
/// throwaway data folder (never the player's profile, saved game or coins; nothing is posted), shown until the
/// watcher leaves, when the player's run goes on where it stood.
/// </summary>
public static class Watching
{
    /// <summary>The watch open over this run, if any.</summary>
    public static ReplayWatch? Current(Runtime host) => GuestRun.Of(host) is { IsOpen: true } run
        ? run.Runtime.Services.Find<WatchHandle>()?.Watch
        : null;

    /// <summary>Checks <paramref name="bytes"/> and opens them to watch; the reason when they cannot be watched.</summary>
    public static string? Open(Runtime host, ReadOnlySpan<byte> bytes, string playerName)
    {
        var read = ReplayCodec.Read(bytes);
        if (read.Tape is not { } tape) return read.Refusal;
        return Open(host, tape, playerName);
    }

    public static string? Open(Runtime host, ReplayTape tape, string playerName)
    {
        if (Refusal(tape) is { } refusal) return refusal;
        if (GuestRun.Of(host) is { IsOpen: true }) return "a replay is already being watched";
        var user = UserInfo.Instance;
        int language = user.GetInt(UserAttrib.Language);
        int muteSound = user.GetInt(UserAttrib.MuteSound), muteMusic = user.GetInt(UserAttrib.MuteMusic);
        ReplayWatch? watch = null;
        try
        {
            var run = GuestRun.Open(host, guest =>
            {
                // The watcher's language and sound settings; nothing else of the player's profile goes over.
                var watcher = UserInfo.Instance;
                watcher.SetInt(UserAttrib.Language, language);
                watcher.SetInt(UserAttrib.MuteSound, muteSound);
                watcher.SetInt(UserAttrib.MuteMusic, muteMusic);
                GameAssets.Register();
                BallScene.Register();
                watch = ReplayWatch.Open(guest, tape, playerName);
                guest.Services.Set(new WatchHandle(watch));
            });
            watch!.Guest = run;
        }
        catch (Exception e)
        {
            // The game's own code threw on this replay: a fault to fix, but the player's run goes on.
            Log.Exception(e);
            return $"the game failed: {e.GetType().Name}";
        }
        Log.Info($"Watching: the replay of {playerName} ({tape.Mode}, {tape.Events.Count} events, {tape.TotalFrames} frames) open.");
        return null;
    }

    /// <summary>Why a replay that reads whole still cannot be watched here; null when it can.</summary>
    public static string? Refusal(ReplayTape tape)
    {
        if (tape.Build != ReplayBuild.Current) return $"other version: recorded by {tape.Build}, this is {ReplayBuild.Current}";
        if (!tape.IsFinished) return "the game it records is not over";
        return null;
    }

    /// <summary>The guest run's watch, registered in it.</summary>
    private sealed record WatchHandle(ReplayWatch Watch);
}
