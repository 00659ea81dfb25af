using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;

namespace Ricolet.Platform;

/// <summary>
/// The single entry point for video ads. Start-up creates the kept object "Admob" that the ad slots live on;
/// the banner notifications are accepted and change nothing, as this game shows no banner.
/// </summary>
public sealed class AdMgr
{
    public const string OBJECT_NAME = "Admob";


    private AdMgr() { }

    /// <summary>The single manager; a new engine runtime starts with a fresh one.</summary>
    public static AdMgr Instance => Runtime.Current.Services.GetOrAdd(static () => new AdMgr());

    /// <summary>Creates the kept object "Admob" unless it already exists.</summary>
    public static void Init()
    {
        if (SceneObject.Find(OBJECT_NAME) != null) return;
        new SceneObject(OBJECT_NAME).DontDestroyOnLoad();
    }

    /// <summary>The app is back from the background: only the banner slot would react, and there is none.</summary>
    public void BackFromBG() { }

    /// <summary>The game screen was shown or hidden: only the banner slot would react, and there is none.</summary>
    public void UpdateBarState(bool is_active) { }
}
