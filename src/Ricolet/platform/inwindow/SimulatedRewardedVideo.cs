namespace Ricolet.Platform.InWindow;

/// <summary>The first network's rewarded video: rewarded once its countdown has run out, closed whenever the player closes it.</summary>
public sealed class SimulatedRewardedVideo(SimulatedNetwork network) : IRewardedVideo
{
    private int _load;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Rewarded;
    public event Action? Closed;

    public bool IsLoaded { get; private set; }

    public void Load(string unitId, string testDeviceId)
    {
        IsLoaded = false;
        // Only the latest load counts: an earlier one still timing lands on nothing.
        int load = ++_load;
        network.Load(filled =>
        {
            if (load != _load) return;
            IsLoaded = filled;
            if (filled) Loaded?.Invoke();
            else FailedToLoad?.Invoke("No fill");
        });
    }

    public void Show()
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        VideoCard.Show(network.Settings.videoSeconds, VideoCardKind.Rewarded,
            onCountdownEnd: () => Rewarded?.Invoke(), onClosed: _ => Closed?.Invoke());
    }
}
