namespace Ricolet.Platform;

/// <summary>
/// The first network's rewarded video: it reports <see cref="Rewarded"/> once the video has played long
/// enough to earn its reward, and <see cref="Closed"/> when the player closes it, however early.
/// </summary>
public interface IRewardedVideo
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Rewarded;
    event Action? Closed;

    bool IsLoaded { get; }

    void Load(string unitId, string testDeviceId);

    void Show();
}
