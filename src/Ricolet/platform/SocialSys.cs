using Ricolet.Engine.Core;

namespace Ricolet.Platform;

/// <summary>Sign-in to the platform's game service at start-up, and its leaderboard screen.</summary>
public sealed class SocialSys
{
    public const string TimeScore = "ricolet.timescore";
    public const string CoomonScore = "ricolet.commonscore";

    private static readonly object _lock = new();

    /// <summary>The service behind the wrapper; the desktop has none that signs in.</summary>
    public static IGameService Service
    {
        get => Runtime.Current.Services.GetOrAdd<IGameService>(static () => new OfflineGameService());
        set => Runtime.Current.Services.Set(value);
    }

    private SocialSys() { }

    public static SocialSys GetInstance()
    {
        var services = Runtime.Current.Services;
        var instance = services.Find<SocialSys>();
        if (instance == null)
        {
            lock (_lock)
            {
                instance = services.GetOrAdd(static () => new SocialSys());
            }
        }
        return instance;
    }

    /// <summary>Asks the service to sign the local player in; returns at once.</summary>
    public void Login() => Service.Authenticate(HandleAuthenticated);

    /// <summary>Opens the leaderboard screen when signed in; otherwise nothing.</summary>
    public void ShowLeaderboard()
    {
        if (Service.IsAuthenticated) Service.ShowLeaderboard();
    }

    // Nothing depends on the outcome of the sign-in.
    private static void HandleAuthenticated(bool bSuccess) { }
}
