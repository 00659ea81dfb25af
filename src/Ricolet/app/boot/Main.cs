using System.Globalization;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Platform;
using Ricolet.Services.Online;

namespace Ricolet.App.Boot;

/// <summary>
/// The bootstrap of the first scene: starts the services in their fixed order, builds the view manager,
/// opens the first screen and rolls the player's day over. It lives for the whole run, saves the profile
/// whenever the app leaves, and on every return pays a pending rating reward and rolls the day over again.
/// </summary>
public sealed class Main : Behaviour
{
    public const string CANVAS_TAG = "Canvas";
    /// <summary>Seconds the player must stay on the rating page for the rating to count.</summary>
    public const double COMMENT_MIN_SECONDS = 20.0;

    public static Main? Instance
    {
        get => Runtime.Current.Services.Find<Main>();
        set => Runtime.Current.Services.Set(value);
    }
    public Action? OnUpdate;
    public Action<SceneObject?>? OnResume;
    /// <summary>When the player left for the rating page (none: the greatest time).</summary>
    public static DateTime s_timeComment
    {
        get => PendingRating.Since;
        set => PendingRating.Since = value;
    }

    /// <summary>The reward waiting for the player's return from the rating page.</summary>
    public static Action? s_actionComment
    {
        get => PendingRating.Reward;
        set => PendingRating.Reward = value;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && IsLive(Instance))
        {
            Destroy();
            return;
        }
        Instance = this;
        AppHost.Main = this;
        // The rating state belongs to one run of the application.
        s_timeComment = DateTime.MaxValue;
        s_actionComment = null;
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;
        GameCfg.Create();
    }

    protected override void Start()
    {
        if (Instance != this) return;
        var user = UserInfo.Instance;
        user.LoadAllInfo();
        SocialSys.GetInstance().Login();
        Config.Instance.Init();
        AdMgr.Init();
        AudioMgr.Create();
        var appStore = new SceneObject(IosAlertView.OBJECT_NAME);
        appStore.AddComponent<IosAlertView>();
        appStore.DontDestroyOnLoad();
        UMeng.CreateUmeng();
        WeixinShare.CreateWeixin();
        Object.AddComponent<CrashReporter>();
        StartRoutine(Config.Instance.DownLoadCfg());
        var canvas = SceneObject.FindWithTag(CANVAS_TAG)
                     ?? throw new InvalidOperationException($"No object tagged \"{CANVAS_TAG}\" in the first scene.");
        UIManager.Instance.Init(canvas);
        GameShell.Current = new ViewGameShell();
        foreach (var root in Object.Runtime.Roots.ToArray()) root.DontDestroyOnLoad();
        user.SetInt(UserAttrib.Language, LanguageDetect.GetSystemLanguage());
        user.SetInt(UserAttrib.IsPassExame, 1);
        var views = UIManager.Instance;
        if (string.IsNullOrEmpty(user.UserName))
        {
            views.OpenView(ViewType.Create, CloseType.One, null);
        }
        else
        {
            views.OpenView(ViewType.LoginView, CloseType.One, null);
            if (user.GetBool(UserAttrib.IsPassExame)) views.OpenView(ViewType.AD, CloseType.None, null);
        }
        UpdateNewDay();
        var audio = AudioMgr.Instance;
        audio.PlayMusic(audio.Config.bg);
    }

    protected override void Update() => OnUpdate?.Invoke();

    /// <summary>
    /// Counts a new day of play once per day. Only the day of the year is stored, so any other number than
    /// the stored one is a new day: a smaller one means the year has turned, and must not wait until the
    /// new year's day numbers pass the old one.
    /// </summary>
    public static void UpdateNewDay()
    {
        var user = UserInfo.Instance;
        if (!user.DataLoaded) return;
        int day = LocalClock.Now.DayOfYear;
        if (user.EqualInt(UserAttrib.LastLoginDay, day)) return;
        user.AddInt(UserAttrib.ContinueLoginDays, 1);
        user.SetInt(UserAttrib.LastLoginDay, day);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Instance != this) return;
        if (paused)
        {
            UserInfo.Instance.SaveAll();
            return;
        }
        double elapsed = (LocalClock.Now - s_timeComment).TotalSeconds;
        if (elapsed > COMMENT_MIN_SECONDS && s_actionComment != null)
        {
            s_actionComment();
            var attributes = UMeng.GetDic();
            attributes["seconds"] = (LocalClock.Now - s_timeComment).TotalSeconds.ToString(CultureInfo.InvariantCulture);
            UMeng.Event("comment_ok", attributes, 1);
        }
        s_actionComment = null;
        StartRoutine(Config.Instance.DownLoadCfg());
        AdMgr.Instance.BackFromBG();
        OnResume?.Invoke(null);
        UpdateNewDay();
    }

    protected override void OnApplicationQuit()
    {
        if (Instance == this) UserInfo.Instance.SaveAll();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        AppHost.Main = null;
    }

    private static bool IsLive(Main main)
        => !main.IsDestroyed && SceneObject.Exists(main.Object) && main.Object.Runtime == Runtime.Current;
}
