using System.Globalization;
using Ricolet.Engine.Core;

namespace Ricolet.App;

/// <summary>
/// How one simulated ad network of the desktop behaves: seconds of real time a load takes, the chance that
/// a load brings a video, the length of its video, and the seed of its own generator (0: a new seed each run).
/// </summary>
public sealed class SimulatedAdSettings
{
    public const float MaxLoadSeconds = 120f;
    public const int MaxVideoSeconds = 60;

    public float loadSeconds = 2f;
    public float fillChance = 0.8f;
    public int videoSeconds = 5;
    public int seed;

    /// <summary>The settings inside their bounds; a value outside them is named in one log line and replaced by the nearest bound.</summary>
    public SimulatedAdSettings Checked(string network)
    {
        var c = new SimulatedAdSettings
        {
            loadSeconds = float.IsFinite(loadSeconds) ? Math.Clamp(loadSeconds, 0f, MaxLoadSeconds) : 2f,
            fillChance = float.IsFinite(fillChance) ? Math.Clamp(fillChance, 0f, 1f) : 0f,
            videoSeconds = Math.Clamp(videoSeconds, 1, MaxVideoSeconds),
            seed = seed,
        };
        if (c.loadSeconds != loadSeconds || c.fillChance != fillChance || c.videoSeconds != videoSeconds)
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Ad network {0}: settings out of range (load {1} s, fill {2}, video {3} s); using load {4} s, fill {5}, video {6} s.",
                network, loadSeconds, fillChance, videoSeconds, c.loadSeconds, c.fillChance, c.videoSeconds));
        return c;
    }
}
