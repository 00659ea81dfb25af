using Ricolet.Engine.Core;

namespace Ricolet.Platform;

/// <summary>The desktop has no platform game service: sign-in always fails, so no leaderboard screen exists.</summary>
public sealed class OfflineGameService : IGameService
{
    public bool IsAuthenticated => false;

    public void Authenticate(Action<bool> done) => Runtime.Current.Post(() => done(false));

    public void ShowLeaderboard() => Log.Warning("No platform game service on this machine; no leaderboard to show.");
}
