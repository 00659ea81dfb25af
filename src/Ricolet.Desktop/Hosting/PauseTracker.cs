using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// Turns the window's state into the application's pause notifications: minimised or unfocused is
/// "in the background". Only changes are sent, one notification per change, except that minimising an
/// unfocused window pauses again: the game is suspended from then on, so what it holds is saved now.
/// </summary>
public sealed class PauseTracker
{
    private bool _minimised;

    public bool InBackground { get; private set; }

    public void Observe(Runtime runtime, bool minimised, bool focused)
    {
        bool newlyMinimised = minimised && !_minimised;
        _minimised = minimised;
        bool background = minimised || !focused;
        if (background == InBackground && !newlyMinimised) return;
        InBackground = background;
        runtime.SendApplicationPause(background);
    }
}
