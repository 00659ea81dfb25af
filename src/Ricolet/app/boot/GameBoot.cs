using Ricolet.Assets;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Gameplay;
using Ricolet.Platform;
using Ricolet.Platform.InWindow;
using Ricolet.Services.Replay;

namespace Ricolet.App.Boot;

/// <summary>
/// The one boot step of a run: the game's identity on this machine, its data assets and templates, both
/// scenes and the table of views. The desktop host and the tests' sandboxes call it at the start of a run;
/// the services themselves are the run's registrations, made on first use (see the runtime's registry).
/// </summary>
public static class GameBoot
{
    /// <summary>The game's folder under the user's data folder.</summary>
    public const string DataFolderName = "ricolet";

    /// <summary>Hashed with the machine id into the device id, which keys the stored profile: never change it.</summary>
    public const string DeviceSalt = "ricolet-device-v1:";

    public static void Register()
    {
        Application.DataFolderName = DataFolderName;
        Device.IdentifierSalt = DeviceSalt;
        GameAssets.Register();
        BallScene.Register();
        UIManager.Instance.RegisterViews(ViewTable.All);
        FirstScene.Register();
        ReplayRecorder.Install();
        // The stand-ins of the platform's native parts on the desktop, unless the host or a test gave its own.
        if (Runtime.Current.Services.Find<INativeAlert>() == null) IosAlertView.Native = new InWindowAlert();
        if (Runtime.Current.Services.Find<IShareSheet>() == null) WeixinShare.Sheet = new InWindowShareSheet();
        if (Runtime.Current.Services.Find<IMobileAds>() == null)
            AdMgr.MobileAds = new SimulatedMobileAds(static () => GameCfg.Instance?.adFirstNetwork);
        if (Runtime.Current.Services.Find<IVideoNetwork>() == null)
            AdMgr.VideoNetwork = new SimulatedVideoNetwork(static () => GameCfg.Instance?.adFallbackNetwork);
    }
}
