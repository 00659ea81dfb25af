using Ricolet.Engine.Core;

namespace Ricolet.Engine.Tweens;

/// <summary>The tweens of a runtime, kept in its registry.</summary>
public static class RuntimeTweens
{
    extension(Runtime runtime)
    {
        public TweenRunner Tweens => runtime.Services.GetOrAdd(static () => new TweenRunner());
    }
}
