using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>The particle bursts of a run.</summary>
public static class Bursts
{
    /// <summary>The bursts playing now.</summary>
    public static List<ParticleSystem> Playing(Runtime runtime)
    {
        var found = new List<ParticleSystem>();
        foreach (var root in runtime.Roots) root.GetComponentsInChildren(found);
        found.RemoveAll(p => !p.IsPlaying);
        return found;
    }
}
