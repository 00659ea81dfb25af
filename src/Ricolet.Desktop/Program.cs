/*
 * Turns the command line into either a one-off job or a game session, and returns the process's
 * exit code. Main tests the options in a fixed order, and each one-off job returns before the copy
 * guard is taken or the log opened. A named scene also skips both and goes straight to Run. Run
 * hands the host two callbacks, one that starts the game and one that receives the runtime, and
 * releases what the second created once the host returns.
 */
using Ricolet.App.Boot;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Desktop.Audio;
using Ricolet.Desktop.Hosting;
using Ricolet.Desktop.Online;
using Ricolet.Desktop.Rendering;
using Ricolet.Engine.Audio;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Services.Replay;

namespace Ricolet.Desktop;

public static class Program
{
    /// <summary>
    /// Exit codes: 2 for arguments that do not parse, 1 for a failed replay check or a second copy,
    /// 0 for a finished job, otherwise the host's own code.
    /// </summary>
    public static int Main(string[] args)
    {
        var phases = new StartPhases();
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            Console.WriteLine($"Data folder: {Application.DefaultDataPath(GameBoot.DataFolderName)}");
            Console.WriteLine($"Log file: {LogFile.DefaultPath()} (the older part in {LogFile.FileName}.1)");
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"{DesktopHost.Title} {GameVersion.Text}");
            return 0;
        }
        if (options.CheckSavedReplays)
        {
            var (played, lines) = SavedReplayCheck.Run(Application.DefaultDataPath(GameBoot.DataFolderName));
            foreach (var line in lines) Console.WriteLine(line);
            return played ? 0 : 1;
        }
        if (options.IconFolder != null)
        {
            foreach (var path in IconFiles.Write(options.IconFolder)) Console.WriteLine(path);
            return 0;
        }
        // Must precede the general scene test below, which would start this value as if it named a
        // scene.
        if (options.Scene == HostOptions.ListScenes)
        {
            DesktopGame.PrintSceneNames();
            return 0;
        }
        if (options.Scene != null) return Run(options, phases);

        // The player's own game: one copy per data folder, and its log on disk.
        string dataFolder = Application.DefaultDataPath(GameBoot.DataFolderName);
        // Held until Main returns, so through the whole of Run; the log, declared later, is
        // disposed before it.
        using var guard = SingleCopyGuard.TryTake(dataFolder);
        if (guard == null)
        {
            Console.Error.WriteLine($"{DesktopHost.Title} is already running over {dataFolder}; this copy exits.");
            return 1;
        }
        // A log that cannot be opened does not stop the game: the error goes to the console and
        // play continues.
        using var logFile = LogFile.Open(LogFile.DefaultPath(), out var logError);
        if (logFile != null) ConsoleTee.Install(logFile);
        else Console.Error.WriteLine(logError);
        Log.Info($"{DesktopHost.Title} {GameVersion.Text} starting.");
        return Run(options, phases);
    }

    private static int Run(HostOptions options, StartPhases phases)
    {
        // Null for the player's own game, which using accepts; declared first, so disposed after
        // the score server and signals.
        using var sceneData = options.Scene != null ? new ScratchDataFolder() : null;
        RaylibAudioBackend? audio = null;
        NativeHeapTrimmer? trimmer = null;
        // The process id keeps the folders of two running processes apart.
        if (options.Scene == null) StartWarmUp.Begin(Path.Combine(Path.GetTempPath(), $"ricolet-warm-up-{Environment.ProcessId}"));
        using var scoreServer = new DesktopScoreServer();
        var host = new DesktopHost(options, phases);
        using var signals = QuitSignals.Listen(host.RequestQuit);
        int code = host.Run(() =>
        {
            // A scene returns here, so no score server is chosen for it.
            if (options.Scene != null)
            {
                DesktopGame.Start(options.Scene, sceneData!);
                return;
            }
            DesktopGame.Start();
            var shared = options.ChosenScoreServer(Environment.GetEnvironmentVariable(HostOptions.ScoreServerVariable), out var warning);
            if (warning != null) Log.Warning(warning);
            scoreServer.Choose(shared);
        }, runtime =>
        {
            // Opening the sound device waits on the system's sound server; the mixer keeps its frame clock until then.
            audio = RaylibAudioBackend.Open(runtime.GetSystem<AudioMixer>());
            scoreServer.AfterFirstFrame(runtime);
            trimmer = new NativeHeapTrimmer(runtime);
        });
        // Both stay null if the host returns without running the second callback.
        trimmer?.Dispose();
        audio?.Dispose();
        return code;
    }
}
