namespace Ricolet.Platform;

/// <summary>One interstitial-format video of the first network: loaded once, shown once, then destroyed.</summary>
public interface IInterstitialVideo
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Closed;

    bool IsLoaded { get; }

    void Load(string testDeviceId);

    void Show();

    void Destroy();
}
