using Ricolet.Engine.Core;

namespace Ricolet.Board;

/// <summary>The game and the launcher the board belongs to in this run, or none outside a game.</summary>
public static class BoardGame
{
    public static IBoardGame? Current
    {
        get => Runtime.Current.Services.Find<IBoardGame>();
        set => Runtime.Current.Services.Set(value);
    }

    public static IBallLauncher? Launcher
    {
        get => Runtime.Current.Services.Find<IBallLauncher>();
        set => Runtime.Current.Services.Set(value);
    }
}
