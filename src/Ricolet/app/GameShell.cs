using Ricolet.Engine.Core;

namespace Ricolet.App;

/// <summary>
/// What the game scene asks of the application around it: its views and its music. The scene speaks only
/// to <see cref="GameShell.Current"/>; with no shell installed (tests, benchmarks) the requests are dropped.
/// </summary>
public interface IGameShell
{
    /// <summary>The game scene has started: every open view closes.</summary>
    void CloseAllViews();

    /// <summary>The game is over (time frozen): offer the revival.</summary>
    void OpenRevival();

    /// <summary>The pause button was pressed (time already frozen and the driver's pause flag set).</summary>
    void OpenPause();

    /// <summary>Plays the named music track of the audio configuration.</summary>
    void PlayMusic(string name);
}

public static class GameShell
{
    public static IGameShell? Current
    {
        get => Runtime.Current.Services.Find<IGameShell>();
        set => Runtime.Current.Services.Set(value);
    }
}
