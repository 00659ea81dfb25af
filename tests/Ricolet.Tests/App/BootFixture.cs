using System.Globalization;
using Ricolet.App;
using Ricolet.Assets;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Platform;
using Ricolet.Tests.Foundation;

namespace Ricolet.Tests.App;

/// <summary>
/// The bootstrap over a probe canvas, a private data folder, a fixed local clock and a chosen system
/// language, with recording stand-ins for the game service and analytics. <see cref="Launch"/> is one run
/// of the application: a new runtime whose first frame has run.
/// </summary>
internal sealed class BootFixture : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentUICulture;

    public BootFixture(string culture = "en-US")
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        GameAssets.Register();
        SocialSys.Service = GameService;
        UMeng.Analytics = Analytics;
    }

    public DateTime Now { get; set; } = new(2026, 3, 10, 12, 0, 0);
    public RecordingGameService GameService { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public LogCapture Log { get; } = new();
    public HeadlessHost Host { get; private set; } = null!;
    public ProbeCanvas Canvas { get; private set; } = null!;
    public UserInfo User => UserInfo.Instance;
    public string DataFolder => _folder.Path;

    /// <summary>Stores a profile as an earlier run would have left it: the name saves it.</summary>
    public void StoreProfile(string name, Action<UserInfo>? fill = null)
    {
        Host = new HeadlessHost();
        var user = UserInfo.Instance;
        user.LoadAllInfo();
        fill?.Invoke(user);
        user.UserName = name;
    }

    /// <summary>Starts the application: the first scene's canvas and bootstrap, then its first frame.</summary>
    public Main Launch(bool withCanvas = true)
    {
        Host = new HeadlessHost();
        LocalClock.Set(() => Now);
        if (withCanvas) Canvas = new ProbeCanvas();
        var main = new SceneObject("Main").AddComponent<Main>();
        Host.Step();
        return main;
    }

    public void Dispose()
    {
        LocalClock.Set(null);
        GameShell.Current = null;
        SocialSys.Service = new OfflineGameService();
        UMeng.Analytics = new JsonLinesAnalytics();
        CultureInfo.CurrentUICulture = _culture;
        Log.Dispose();
        _folder.Dispose();
    }
}

/// <summary>A game service that never signs in and notes what start-up had done when it was asked.</summary>
internal sealed class RecordingGameService : IGameService
{
    public int SignIns;
    public bool ProfileLoadedAtSignIn;

    public bool IsAuthenticated => false;

    public void Authenticate(Action<bool> done)
    {
        SignIns++;
        ProfileLoadedAtSignIn = UserInfo.Instance.DataLoaded;
        done(false);
    }

    public void ShowLeaderboard() => throw new InvalidOperationException("not signed in");
}

internal sealed class RecordingAnalytics : IAnalytics
{
    public readonly List<string> Starts = new();
    public readonly List<(string Id, Dictionary<string, string>? Attributes, int? Value)> Events = new();

    public void Start(string appKey, string channelId) => Starts.Add(appKey + "|" + channelId);

    public void Event(string eventId, IReadOnlyDictionary<string, string> attributes, int value)
        => Events.Add((eventId, new Dictionary<string, string>(attributes), value));

    public void Event(string eventId) => Events.Add((eventId, null, null));
}
