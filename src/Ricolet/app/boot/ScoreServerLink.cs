using Ricolet.App.Screens;
using Ricolet.Engine.Core;
using Ricolet.Services.Online;

namespace Ricolet.App.Boot;

/// <summary>
/// Points a running game at a score server that became known after start-up (the embedded one starts
/// after the first frame): the exchanges get their addresses, the configuration is fetched at once and
/// the home screen shows its ranking buttons.
/// </summary>
public static class ScoreServerLink
{
    public static void Connect(Uri baseUrl)
    {
        var cfg = GameCfg.Instance;
        if (cfg == null)
        {
            Log.Error("Score server: no build configuration to point at it.");
            return;
        }
        ScoreServerUrls.Use(cfg, baseUrl);
        Log.Info($"Score server: {baseUrl.AbsoluteUri}");
        Main.Instance?.StartRoutine(Config.Instance.DownLoadCfg());
        LoginView.Instance?.UpdateRankButtons();
    }
}
