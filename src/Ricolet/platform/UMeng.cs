using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.Platform;

/// <summary>
/// The analytics wrapper on the kept object "UMeng": it starts the analytics service on its first frame
/// and holds the one attribute table every event is sent with.
/// </summary>
public sealed class UMeng : Behaviour
{
    public const string OBJECT_NAME = "UMeng";
    public const string CHANNEL_ID = "App Store";

    /// <summary>The analytics service behind the wrapper.</summary>
    public static IAnalytics Analytics
    {
        get => Runtime.Current.Services.GetOrAdd<IAnalytics>(static () => new JsonLinesAnalytics());
        set => Runtime.Current.Services.Set(value);
    }

    public static void CreateUmeng()
    {
        var o = new SceneObject(OBJECT_NAME);
        o.AddComponent<UMeng>();
        o.DontDestroyOnLoad();
    }

    protected override void Start() => Analytics.Start(GameCfg.Instance?.idUmeng ?? string.Empty, CHANNEL_ID);

    /// <summary>The shared attribute table, emptied; fill it and send it at once.</summary>
    public static Dictionary<string, string> GetDic()
    {
        var dic = Runtime.Current.Services.GetOrAdd(static () => new AttributeTable());
        dic.Clear();
        return dic;
    }

    public static void Event(string eventId, Dictionary<string, string> attributes, int value)
        => Analytics.Event(eventId, attributes, value);

    public static void Event(string eventId) => Analytics.Event(eventId);

    private sealed class AttributeTable : Dictionary<string, string>;
}
