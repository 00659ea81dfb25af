namespace Ricolet.Platform;

/// <summary>An analytics service: started once with the app key, then fed events.</summary>
public interface IAnalytics
{
    void Start(string appKey, string channelId);

    /// <summary>An event with an attribute table and a numeric value.</summary>
    void Event(string eventId, IReadOnlyDictionary<string, string> attributes, int value);

    /// <summary>An event with its id only.</summary>
    void Event(string eventId);
}
