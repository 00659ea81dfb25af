using Ricolet.Engine.Core;

namespace Ricolet.Engine.Hosting;

/// <summary>Runs a runtime's frames (<see cref="FrameLoop"/>), kept in its registry.</summary>
public static class RuntimeFrame
{
    extension(Runtime runtime)
    {
        /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
        public void Frame(float realDelta)
            => runtime.Services.GetOrAdd(static () => new FrameLoop()).Run(runtime, realDelta);
    }
}
