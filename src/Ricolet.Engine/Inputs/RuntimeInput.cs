using Ricolet.Engine.Core;

namespace Ricolet.Engine.Inputs;

/// <summary>The input and the screen of a runtime, kept in its registry; the host writes both.</summary>
public static class RuntimeInput
{
    extension(Runtime runtime)
    {
        public InputState Input => runtime.Services.GetOrAdd(static () => new InputState());
        public ScreenInfo ScreenInfo => runtime.Services.GetOrAdd(static () => new ScreenInfo());
    }
}
