using Ricolet.Engine.Core;

namespace Ricolet.Platform;

/// <summary>
/// The fallback network's two placements: "rewardedVideo" for coin videos and "video" for revivals. A
/// video watched to the end or skipped counts; one that failed to show does not. The game's sound is left alone.
/// </summary>
public static class FallbackVideoAd
{
    public const string REWARD_PLACEMENT = "rewardedVideo";
    public const string REVIVAL_PLACEMENT = "video";

    /// <summary>The action of the video being shown.</summary>
    public static Action? m_callBack
    {
        get => Runtime.Current.Services.Find<Pending>()?.Action;
        set => Runtime.Current.Services.GetOrAdd(static () => new Pending()).Action = value;
    }

    public static bool Show(Action? callBack, bool is_reward)
    {
        string placement = is_reward ? REWARD_PLACEMENT : REVIVAL_PLACEMENT;
        var network = AdMgr.VideoNetwork;
        if (!network.IsReady(placement)) return false;
        m_callBack = callBack;
        network.Show(placement, HandleShowResult);
        return true;
    }

    private static void HandleShowResult(VideoResult result)
    {
        switch (result)
        {
            case VideoResult.Finished:
                Log.Info("The ad was successfully shown.");
                m_callBack?.Invoke();
                break;
            case VideoResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                m_callBack?.Invoke();
                break;
            default:
                Log.Error("The ad failed to be shown.");
                break;
        }
    }

    private sealed class Pending
    {
        public Action? Action;
    }
}
