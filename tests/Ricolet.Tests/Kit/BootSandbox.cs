using System.Globalization;
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Engine.Scene;
using Ricolet.Platform;

namespace Ricolet.Tests.Kit;

/// <summary>
/// Start-up on a sandbox without the real screens: a run has the game's assets, a recording game service
/// and analytics, and a clock the test sets; <see cref="Launch"/> starts the bootstrap over a probe canvas.
/// </summary>
internal sealed class BootSandbox : Sandbox
{
    private readonly CultureInfo _culture = CultureInfo.CurrentUICulture;

    public BootSandbox(string culture = "en-US")
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        OnStart();
    }

    public DateTime Now { get; set; } = new(2026, 3, 10, 12, 0, 0);
    public RecordingGameService GameService { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public ProbeCanvas Canvas { get; private set; } = null!;
    public UserInfo User => UserInfo.Instance;
    public string DataFolder => Folder;

    /// <summary>Stores a named profile in a run of its own, as an earlier start of the game would have.</summary>
    public void StoreProfile(string name, Action<UserInfo>? fill = null)
    {
        Restart();
        var user = UserInfo.Instance;
        user.LoadAllInfo();
        fill?.Invoke(user);
        user.UserName = name;
    }

    /// <summary>A new run that starts the bootstrap and runs its first frame.</summary>
    public Main Launch(bool withCanvas = true)
    {
        Restart();
        if (withCanvas) Canvas = new ProbeCanvas();
        var main = new SceneObject("Main").AddComponent<Main>();
        Host.Step();
        return main;
    }

    protected override void OnStart()
    {
        GameBoot.Register();
        SocialSys.Service = GameService;
        UMeng.Analytics = Analytics;
        LocalClock.Set(() => Now);
    }

    public override void Dispose()
    {
        CultureInfo.CurrentUICulture = _culture;
        base.Dispose();
    }
}
