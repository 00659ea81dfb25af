namespace Ricolet.Desktop.Hosting;

/// <summary>
/// When to store the window placement while the window is dragged or resized: once it has stood still for
/// <see cref="QuietSeconds"/>, and only when it differs from what was stored last.
/// </summary>
public sealed class PlacementDebounce
{
    public const double QuietSeconds = 1.0;

    private WindowPlacement? _seen;
    private WindowPlacement? _stored;
    private double _changedAt;

    public PlacementDebounce(WindowPlacement? stored) => _stored = _seen = stored;

    /// <summary>Notes the placement at time <paramref name="now"/>; true when it should be stored now.</summary>
    public bool Observe(WindowPlacement current, double now)
    {
        if (current != _seen)
        {
            _seen = current;
            _changedAt = now;
        }
        return current != _stored && now - _changedAt >= QuietSeconds;
    }

    /// <summary>The placement has been written.</summary>
    public void Stored(WindowPlacement placement) => _stored = placement;

    /// <summary>Whether <paramref name="current"/> still needs writing (on close, without waiting).</summary>
    public bool Unstored(WindowPlacement current) => current != _stored;
}
