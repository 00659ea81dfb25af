using Ricolet.Engine.Core;

namespace Ricolet.Gameplay.Replay;

/// <summary>The run's replay session, if any.</summary>
public static class ReplaySession
{
    public static IReplaySession? Current
    {
        get => Runtime.Current.Services.Find<IReplaySession>();
        set => Runtime.Current.Services.Set(value);
    }
}
