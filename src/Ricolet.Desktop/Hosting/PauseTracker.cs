using Ricolet.Engine.Hosting;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// Turns the window's state into the application's pause notifications: minimised or unfocused is
/// "in the background". Only changes are sent, one notification per change.
/// </summary>
public sealed class PauseTracker
{
    public bool InBackground { get; private set; }

    public void Observe(Runtime runtime, bool minimised, bool focused)
    {
        bool background = minimised || !focused;
        if (background == InBackground) return;
        InBackground = background;
        runtime.SendApplicationPause(background);
    }
}
