using Ricolet.App;
using Ricolet.Platform;

namespace Ricolet.Tests.Kit;

/// <summary>A game service that is never signed in; it counts the sign-ins asked of it and notes whether the profile was loaded by then.</summary>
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

/// <summary>Analytics that keep every start and event, in order.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public readonly List<string> Starts = new();
    public readonly List<(string Id, Dictionary<string, string>? Attributes, int? Value)> Events = new();

    public void Start(string appKey, string channelId) => Starts.Add(appKey + "|" + channelId);

    public void Event(string eventId, IReadOnlyDictionary<string, string> attributes, int value)
        => Events.Add((eventId, new Dictionary<string, string>(attributes), value));

    public void Event(string eventId) => Events.Add((eventId, null, null));
}
