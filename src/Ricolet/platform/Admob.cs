using System.Collections;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Routines;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Platform;

/// <summary>
/// A first-network interstitial-format video slot; the first one made is the revival slot. It loads a new
/// video right after each show, retries 10 s of game time after a failed load, and runs the request's
/// action when the shown video closes, however early.
/// </summary>
public sealed class Admob : Behaviour
{
    private static readonly WaitForSeconds s_retryDelay = new(AdmobVideo.RETRY_SECONDS);

    public IInterstitialVideo? _interstitial;
    public string ID_UNIT = string.Empty;
    public float _last_play_sec = float.NegativeInfinity;
    public Action? m_action;

    /// <summary>Every slot of this run, in creation order.</summary>
    public static List<Admob> s_lstAdmobs => Runtime.Current.Services.GetOrAdd(static () => new Slots());

    public bool IsRewardAdmob => ID_UNIT == (GameCfg.Instance?.idAdmobVideo ?? string.Empty);

    public static Admob? GetAdmob(int nIndex) => nIndex >= 0 && nIndex < s_lstAdmobs.Count ? s_lstAdmobs[nIndex] : null;

    protected override void Start()
    {
        if (s_lstAdmobs.Count == 0) ID_UNIT = GameCfg.Instance?.idAdmobVideo ?? string.Empty;
        s_lstAdmobs.Add(this);
        StartRequest();
    }

    protected override void OnDestroy() => s_lstAdmobs.Remove(this);

    public void StartRequest()
    {
        var ad = AdMgr.MobileAds.CreateInterstitial(ID_UNIT);
        _interstitial = ad;
        ad.FailedToLoad += _ =>
        {
            ad.Destroy();
            if (!IsDestroyed) StartRoutine(Retry());
        };
        ad.Loaded += () => Log.Info("Loaded inter AD");
        ad.Closed += () =>
        {
            m_action?.Invoke();
            AudioMgr.SetAudioEnable(true);
            ad.Destroy();
        };
        ad.Load(TestAdConfig.GetTestAdStr());
    }

    /// <summary>Shows the loaded video; false when none is loaded. A request within a second of game time of the last show is swallowed.</summary>
    public bool ShowInterstitial(Action? action)
    {
        if (Time.TimeSinceStart - _last_play_sec < AdmobVideo.REPEAT_GUARD_SECONDS) return true;
        m_action = action;
        if (_interstitial is not { IsLoaded: true } shown) return false;
        _last_play_sec = Time.TimeSinceStart;
        shown.Show();
        StartRequest();
        if (IsRewardAdmob) AudioMgr.SetAudioEnable(false);
        return true;
    }

    private IEnumerator Retry()
    {
        yield return s_retryDelay;
        StartRequest();
    }

    private sealed class Slots : List<Admob>;
}
