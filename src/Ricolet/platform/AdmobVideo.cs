using System.Collections;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Routines;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Platform;

/// <summary>
/// The first network's rewarded-video slot. It keeps a video loaded (retrying 10 s of game time after a
/// failed load), shows it on request and runs the request's action only if the network reported the
/// reward before or just after the close.
/// </summary>
public sealed class AdmobVideo : Behaviour
{
    public const float RETRY_SECONDS = 10f;
    public const float REPEAT_GUARD_SECONDS = 1f;
    private static readonly WaitForSeconds s_firstRequestDelay = new(1f);
    private static readonly WaitForSeconds s_retryDelay = new(RETRY_SECONDS);

    public static AdmobVideo? Instance
    {
        get => Runtime.Current.Services.Find<AdmobVideo>();
        set => Runtime.Current.Services.Set(value);
    }

    public bool m_isFinishReward;
    public Action? m_action;
    // Never shown yet: the first request is never taken for a repeat.
    public float _last_play_sec = float.NegativeInfinity;

    private IRewardedVideo _video = null!;

    protected override void Start()
    {
        Instance = this;
        _video = AdMgr.MobileAds.RewardedVideo;
        _video.FailedToLoad += OnFailedToLoad;
        _video.Loaded += OnLoaded;
        _video.Rewarded += OnRewarded;
        _video.Closed += OnClosed;
        StartRoutine(FirstRequest());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_video == null) return;
        _video.FailedToLoad -= OnFailedToLoad;
        _video.Loaded -= OnLoaded;
        _video.Rewarded -= OnRewarded;
        _video.Closed -= OnClosed;
    }

    public void StartRequest()
    {
        m_isFinishReward = false;
        _video.Load(GameCfg.Instance?.idAdmobReward ?? string.Empty, TestAdConfig.GetTestAdStr());
    }

    /// <summary>Shows the loaded video; false when none is loaded. A request within a second of game time of the last show is swallowed.</summary>
    public bool ShowVideo(Action? action)
    {
        if (Time.TimeSinceStart - _last_play_sec < REPEAT_GUARD_SECONDS) return true;
        m_action = action;
        if (!_video.IsLoaded) return false;
        _last_play_sec = Time.TimeSinceStart;
        _video.Show();
        AudioMgr.SetAudioEnable(false);
        return true;
    }

    private IEnumerator FirstRequest()
    {
        yield return s_firstRequestDelay;
        StartRequest();
    }

    private IEnumerator Retry()
    {
        yield return s_retryDelay;
        StartRequest();
    }

    private void OnFailedToLoad(string error) => StartRoutine(Retry());

    private void OnLoaded() => Log.Info("Loaded AD");

    private void OnRewarded() => m_isFinishReward = true;

    private void OnClosed() => StartRoutine(AfterClose());

    // The network may report the reward just after the close: one frame later both are in.
    private IEnumerator AfterClose()
    {
        yield return null;
        AudioMgr.SetAudioEnable(true);
        if (m_isFinishReward) m_action?.Invoke();
        StartRequest();
    }
}
