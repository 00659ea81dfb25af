using Ricolet.App;

namespace Ricolet.Platform.InWindow;

/// <summary>The first network on the desktop: loads take time and may bring nothing, a shown video is an in-window card.</summary>
public sealed class SimulatedMobileAds : IMobileAds
{
    private readonly SimulatedNetwork _network;

    public SimulatedMobileAds(Func<SimulatedAdSettings?> settings)
    {
        _network = new SimulatedNetwork("first", settings);
        RewardedVideo = new SimulatedRewardedVideo(_network);
    }

    public IRewardedVideo RewardedVideo { get; }

    public IInterstitialVideo CreateInterstitial(string unitId) => new SimulatedInterstitial(_network);
}
