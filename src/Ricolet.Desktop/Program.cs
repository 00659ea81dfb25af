using Ricolet.App.Boot.Catalogue;
using Ricolet.Desktop.Audio;
using Ricolet.Desktop.Hosting;
using Ricolet.Engine.Audio;
using Ricolet.Engine.Hosting;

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
        int code = new DesktopHost(options).Run(() =>
        {
            audio = RaylibAudioBackend.Open(Runtime.Current.GetSystem<AudioMixer>());
            if (options.Scene == null) DesktopGame.Start();
            else DesktopGame.Start(options.Scene, sceneData!);
        });
        audio?.Dispose();
        return code;
    }
}
