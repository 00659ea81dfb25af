using Ricolet.App;

namespace Ricolet.Platform.InWindow;

/// <summary>
/// The fallback network on the desktop. Each placement loads on its own: asking whether one is ready
/// starts its load when it has none, and a shown video starts the next. Its card has a skip button.
/// </summary>
public sealed class SimulatedVideoNetwork(Func<SimulatedAdSettings?> settings) : IVideoNetwork
{
    private readonly SimulatedNetwork _network = new("fallback", settings);
    private readonly Dictionary<string, PlacementState> _placements = new(StringComparer.Ordinal);

    public bool IsReady(string placement)
    {
        var state = _placements.GetValueOrDefault(placement);
        if (state == PlacementState.Idle) Load(placement);
        return state == PlacementState.Ready;
    }

    public void Show(string placement, Action<VideoResult> onResult)
    {
        if (_placements.GetValueOrDefault(placement) != PlacementState.Ready)
        {
            onResult(VideoResult.Failed);
            return;
        }
        _placements[placement] = PlacementState.Idle;
        VideoCard.Show(_network.Settings.videoSeconds, VideoCardKind.Skippable, onCountdownEnd: null,
            onClosed: ranOut => onResult(ranOut ? VideoResult.Finished : VideoResult.Skipped));
        Load(placement);
    }

    private void Load(string placement)
    {
        _placements[placement] = PlacementState.Loading;
        _network.Load(filled => _placements[placement] = filled ? PlacementState.Ready : PlacementState.Idle);
    }

    private enum PlacementState
    {
        Idle = 0,
        Loading = 1,
        Ready = 2,
    }
}
