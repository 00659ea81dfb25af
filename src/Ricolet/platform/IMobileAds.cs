namespace Ricolet.Platform;

/// <summary>The first ad network's SDK: one rewarded-video object, and interstitial-format videos made per load.</summary>
public interface IMobileAds
{
    /// <summary>The SDK's single rewarded-video object.</summary>
    IRewardedVideo RewardedVideo { get; }

    /// <summary>A new interstitial-format video for the ad unit; it is loaded by <see cref="IInterstitialVideo.Load"/>.</summary>
    IInterstitialVideo CreateInterstitial(string unitId);
}
