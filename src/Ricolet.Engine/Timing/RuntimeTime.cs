using Ricolet.Engine.Core;

namespace Ricolet.Engine.Timing;

/// <summary>The clock of a runtime, kept in its registry.</summary>
public static class RuntimeTime
{
    extension(Runtime runtime)
    {
        public TimeState TimeState => runtime.Services.GetOrAdd(static () => new TimeState());
    }
}
