namespace Ricolet.Platform;

/// <summary>The platform's game service: sign-in of the local player and its leaderboard screen.</summary>
public interface IGameService
{
    bool IsAuthenticated { get; }

    /// <summary>Starts the sign-in; <paramref name="done"/> is told the outcome later, on the main thread.</summary>
    void Authenticate(Action<bool> done);

    void ShowLeaderboard();
}
