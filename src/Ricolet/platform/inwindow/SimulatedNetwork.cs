using System.Collections;
using Ricolet.App;
using Ricolet.Engine.Routines;
using Ricolet.Engine.Scene;

namespace Ricolet.Platform.InWindow;

/// <summary>
/// What both simulated networks share: their settings, read when needed (the build configuration loads
/// after the boot step), their own generator, so ads never shift the game's random sequence, and a kept
/// object whose routines time the loads in real time, as a network would.
/// </summary>
public sealed class SimulatedNetwork(string name, Func<SimulatedAdSettings?> settings)
{
    public const string HOST_NAME = "AdNetworks";

    private Random? _random;

    public string Name { get; } = name;

    public SimulatedAdSettings Settings => (settings() ?? new SimulatedAdSettings()).Checked(Name);

    /// <summary>After the load time, <paramref name="done"/> learns whether the load brought a video.</summary>
    public void Load(Action<bool> done) => Host().StartRoutine(CoLoad(Settings, done));

    private IEnumerator CoLoad(SimulatedAdSettings s, Action<bool> done)
    {
        if (s.loadSeconds > 0f) yield return new WaitForSecondsRealtime(s.loadSeconds);
        _random ??= s.seed != 0 ? new Random(s.seed) : new Random();
        done(_random.NextDouble() < s.fillChance);
    }

    private static LoadTimer Host()
    {
        var found = SceneObject.Find(HOST_NAME)?.GetComponent<LoadTimer>();
        if (found != null) return found;
        var o = new SceneObject(HOST_NAME);
        o.DontDestroyOnLoad();
        return o.AddComponent<LoadTimer>();
    }

    /// <summary>The component the loads' routines run on.</summary>
    private sealed class LoadTimer : Behaviour;
}
