using Ricolet.App.Boot.Catalogue;
using Ricolet.Desktop.Audio;
using Ricolet.Desktop.Hosting;
using Ricolet.Desktop.Online;
using Ricolet.Engine.Audio;
using Ricolet.Engine.Core;

namespace Ricolet.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Scene == HostOptions.ListScenes)
        {
            DesktopGame.PrintSceneNames();
            return 0;
        }
        using var sceneData = options.Scene != null ? new ScratchDataFolder() : null;
        RaylibAudioBackend? audio = null;
        NativeHeapTrimmer? trimmer = null;
        using var scoreServer = new DesktopScoreServer();
        int code = new DesktopHost(options).Run(() =>
        {
            audio = RaylibAudioBackend.Open(Runtime.Current.GetSystem<AudioMixer>());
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
            scoreServer.AfterFirstFrame(runtime);
            trimmer = new NativeHeapTrimmer(runtime);
        });
        trimmer?.Dispose();
        audio?.Dispose();
        return code;
    }
}
