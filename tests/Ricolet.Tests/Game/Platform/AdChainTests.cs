/*
 * Plays reward and revival requests through AdMgr while the test itself decides what each network
 * does. The constructor puts the fakes into static fields and then initialises AdMgr, so its first
 * loads reach them. A test then fills or fails a load, requests a video through PlayReward or
 * PlayInterReward, and raises the close, reward or result by hand. The outcome is read from the
 * reward counter, the recorded analytics events, the alert list and the fakes' own counters. Game
 * time moves only when the sandbox host is stepped or run.
 */
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Engine.Timing;
using Ricolet.Platform;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Platform;

/// <summary>The video chain over fake networks: the first network, then the fallback, then the "no video" notice.</summary>
public sealed class AdChainTests : IDisposable
{
    private readonly Sandbox _sandbox = new();
    private readonly FakeAds _first = new();
    private readonly FakeNetwork _fallback = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly List<string> _alerts = new();
    private int _rewards;

    public AdChainTests()
    {
        GameBoot.Register();
        UserInfo.Instance.LoadAllInfo();
        AdMgr.MobileAds = _first;
        AdMgr.VideoNetwork = _fallback;
        UMeng.Analytics = _analytics;
        IosAlertView.Native = new Alerts(_alerts);
        AdMgr.Init();
        // Lets more game time pass than the one-second gap within which AdMgr drops a repeated
        // request.
        _sandbox.Host.Run(1.1f);
    }

    public void Dispose() => _sandbox.Dispose();

    private void Reward() => _rewards++;

    [Theory]
    [InlineData(true, "视频广告")]
    [InlineData(false, "复活广告")]
    public void With_neither_network_ready_the_miss_is_recorded_and_the_player_told(bool coins, string adType)
    {
        // Neither fake has been filled or marked ready, so both request routes run to the end of
        // the chain.
        if (coins) AdMgr.PlayReward(Reward);
        else AdMgr.PlayInterReward(Reward);
        var miss = Assert.Single(_analytics.Events, e => e.Id == AdMgr.NO_AD_EVENT);
        Assert.Equal((adType, 1), (miss.Attributes![AdMgr.AD_TYPE_KEY], miss.Value));
        Assert.Equal([Language.GetLanguage("film_not_ready")], _alerts);
        Assert.Equal(0, _rewards);
    }

    [Theory]
    [InlineData(true, VideoResult.Finished, 1)]
    [InlineData(true, VideoResult.Skipped, 1)]
    [InlineData(true, VideoResult.Failed, 0)]
    [InlineData(false, VideoResult.Skipped, 1)]
    public void With_only_the_fallback_ready_its_placement_shows_and_an_end_or_a_skip_counts(bool coins, VideoResult result, int rewards)
    {
        // The two routes ask the fallback for different placements, so only the one belonging to
        // this route is made ready. The first network stays unfilled, which forces the fallback.
        _fallback.Ready.Add(coins ? "rewardedVideo" : "video");
        if (coins) AdMgr.PlayReward(Reward);
        else AdMgr.PlayInterReward(Reward);
        var (placement, done) = Assert.Single(_fallback.Shown);
        Assert.Equal(coins ? "rewardedVideo" : "video", placement);
        // The fake holds the callback until here, so the reward count depends on this result
        // alone: a failure pays nothing, and raises no alert either.
        done(result);
        Assert.Equal(rewards, _rewards);
        Assert.Empty(_alerts);
    }

    [Fact]
    public void A_first_network_rewarded_video_pays_only_when_the_reward_came_before_or_just_after_the_close()
    {
        var video = _first.Video;
        Assert.Equal(1, video.Loads);
        video.Fill();
        AdMgr.PlayReward(Reward);
        Assert.Equal(1, video.Shows);
        video.Close();
        // The reward arrives after the close, and a frame runs before the check, so a close
        // without a reward cannot be judged final at once.
        video.Reward();
        _sandbox.Host.Step();
        Assert.Equal((1, 2), (_rewards, video.Loads));

        // Closed early: nothing, and the next video loads.
        _sandbox.Host.Run(1.1f);
        // The wait above clears the one-second request gap; without it this second request would
        // be dropped and the early close would prove nothing.
        video.Fill();
        AdMgr.PlayReward(Reward);
        video.Close();
        _sandbox.Host.Step();
        Assert.Equal((1, 3), (_rewards, video.Loads));
        Assert.Empty(_fallback.Shown);
    }

    [Fact]
    public void A_revival_video_counts_on_close_and_the_next_loads_while_it_plays()
    {
        var shown = _first.Interstitials[0];
        shown.Fill();
        AdMgr.PlayInterReward(Reward);
        Assert.True(shown.Shown);
        // The second interstitial already exists while the first is still open, so the next load
        // does not wait for the close.
        Assert.Equal(2, _first.Interstitials.Count);
        shown.Close();
        // Unlike the rewarded video, the close alone pays here, with no separate reward event and
        // no frame in between.
        Assert.Equal(1, _rewards);
        Assert.True(shown.Destroyed);
    }

    [Fact]
    public void A_second_request_within_a_second_of_game_time_is_swallowed_and_time_standing_still_keeps_swallowing()
    {
        _first.Video.Fill();
        Time.TimeScale = 0f;
        AdMgr.PlayReward(Reward);
        // Showing used up the loaded video, so it is filled again; otherwise a missing video, not
        // the request gap, could explain why the next request shows nothing.
        _first.Video.Fill();
        // At time scale 0 these three seconds add no game time, so the gap stays open and the show
        // count remains 1. The later 1.1 seconds at scale 1 end it.
        _sandbox.Host.Run(3f);
        AdMgr.PlayReward(Reward);
        Assert.Equal(1, _first.Video.Shows);
        Time.TimeScale = 1f;
        _sandbox.Host.Run(1.1f);
        AdMgr.PlayReward(Reward);
        Assert.Equal(2, _first.Video.Shows);
        // A dropped request is silent: it does not bring up the notice for a missing video.
        Assert.Empty(_alerts);
    }

    [Fact]
    public void A_failed_load_is_retried_ten_seconds_of_game_time_later()
    {
        _first.Video.Fail();
        var first = _first.Interstitials[0];
        first.Fail();
        Assert.True(first.Destroyed);
        // 9.8 seconds fall just short of the ten-second delay, and the further 0.4 brings the
        // total to 10.2, past it.
        _sandbox.Host.Run(9.8f);
        Assert.Single(_first.Interstitials);
        Assert.Equal(1, _first.Video.Loads);
        _sandbox.Host.Run(0.4f);
        // The interstitial is retried by creating a new object, since the failed one was
        // destroyed, while the rewarded video loads again on the same object.
        Assert.Equal((2, 2), (_first.Interstitials.Count, _first.Video.Loads));
    }

    private sealed class Alerts(List<string> into) : INativeAlert
    {
        public void ShowOKAlert(string message, string caption) => into.Add(message);

        /// <summary>
        /// Keeps the title and drops the message, whereas the OK alert above keeps its message.
        /// </summary>
        public void ShowYesNoAlert(string title, string message, string sure, string cancel, string receiverObject, string receiverMethod)
            => into.Add(title);
    }

    private sealed class FakeAds : IMobileAds
    {
        public readonly FakeVideo Video = new();
        /// <summary>
        /// Held in creation order, so index 0 is the one requested first.
        /// </summary>
        public readonly List<FakeInterstitial> Interstitials = new();

        public IRewardedVideo RewardedVideo => Video;

        public IInterstitialVideo CreateInterstitial(string unitId)
        {
            var ad = new FakeInterstitial();
            Interstitials.Add(ad);
            return ad;
        }
    }

    private sealed class FakeVideo : IRewardedVideo
    {
        public int Loads;
        public int Shows;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Rewarded;
        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        /// <summary>
        /// Only counts the request; the video stays unloaded until a test calls Fill or reports a
        /// failure with Fail.
        /// </summary>
        public void Load(string unitId, string testDeviceId) => Loads++;

        /// <summary>
        /// Uses up the loaded video, so a test must call Fill before each further show. Closing and
        /// rewarding are left to the test, which can raise them in either order.
        /// </summary>
        public void Show()
        {
            Shows++;
            IsLoaded = false;
        }

        public void Fill()
        {
            IsLoaded = true;
            Loaded?.Invoke();
        }

        public void Fail() => FailedToLoad?.Invoke("no fill");

        public void Reward() => Rewarded?.Invoke();

        public void Close() => Closed?.Invoke();
    }

    private sealed class FakeInterstitial : IInterstitialVideo
    {
        public bool Shown;
        public bool Destroyed;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        /// <summary>
        /// Does nothing, because tests count interstitial loads by the objects created.
        /// </summary>
        public void Load(string testDeviceId) { }

        public void Show() => Shown = true;

        public void Destroy() => Destroyed = true;

        public void Fill()
        {
            IsLoaded = true;
            Loaded?.Invoke();
        }

        public void Fail() => FailedToLoad?.Invoke("no fill");

        public void Close() => Closed?.Invoke();
    }

    private sealed class FakeNetwork : IVideoNetwork
    {
        public readonly HashSet<string> Ready = new();
        public readonly List<(string Placement, Action<VideoResult> Done)> Shown = new();

        public bool IsReady(string placement) => Ready.Contains(placement);

        /// <summary>
        /// Stores the callback without calling it, and leaves the placement ready.
        /// </summary>
        public void Show(string placement, Action<VideoResult> onResult) => Shown.Add((placement, onResult));
    }
}
