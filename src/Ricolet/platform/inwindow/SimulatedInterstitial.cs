/*
 * Serves one ad through load, show and destroy, with load timing and fill chance left to the
 * shared SimulatedNetwork.
 */
namespace Ricolet.Platform.InWindow;

/// <summary>One interstitial-format video of the first network: closable at any moment, reported closed however early.</summary>
public sealed class SimulatedInterstitial(SimulatedNetwork network) : IInterstitialVideo
{
    private bool _destroyed;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Closed;

    public bool IsLoaded { get; private set; }

    public void Load(string testDeviceId) => network.Load(filled =>
    {
        // A load still being timed when the ad is destroyed ends here, raising no event.
        if (_destroyed) return;
        IsLoaded = filled;
        if (filled) Loaded?.Invoke();
        else FailedToLoad?.Invoke("No fill");
    });

    public void Show()
    {
        if (!IsLoaded || _destroyed) return;
        // Cleared first, so one load gives one showing and a repeated Show does nothing.
        IsLoaded = false;
        VideoCard.Show(network.Settings.videoSeconds, VideoCardKind.Interstitial, onCountdownEnd: null, onClosed: _ => Closed?.Invoke());
    }

    public void Destroy()
    {
        _destroyed = true;
        IsLoaded = false;
    }
}
