namespace Ricolet.Platform;

/// <summary>The second video network's SDK: named placements, each ready or not, shown with a result.</summary>
public interface IVideoNetwork
{
    bool IsReady(string placement);

    void Show(string placement, Action<VideoResult> onResult);
}
