using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Board;

/// <summary>
/// Where a line's random draws come from. In every game but the day's challenge, the engine's generator, in
/// the order they always were. In the day's challenge each line draws from generators of its own, made from
/// the day's seed and the line's step: hits and breaks also draw from the engine's generator, so one seed
/// handed to it would make only the first board the same for everyone. A line's boxes and numbers come from
/// one generator and its power-ups from another, so a player who holds more balls (and so is handed fewer
/// power-ups, by the game's rule) still meets the same boxes.
/// </summary>
public static class BoardDraws
{
    private const int LayoutStream = 0;
    private const int ItemStream = 1;

    private static LineDraws Line => Runtime.Current.Services.GetOrAdd(static () => new LineDraws());

    /// <summary>A line of <paramref name="step"/> is about to be drawn (or rebuilt).</summary>
    public static void BeginLine(int step)
    {
        var line = Line;
        if (GameSettings.Challenge is not { } challenge)
        {
            line.Layout = line.Items = null;
            return;
        }
        line.Layout = new Random(LineSeed(challenge.Seed, step, LayoutStream));
        line.Items = new Random(LineSeed(challenge.Seed, step, ItemStream));
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>): where the boxes stand, their numbers and shapes.</summary>
    public static int Range(int min, int maxExclusive) => Line.Layout is { } layout ? layout.Next(min, maxExclusive) : Rng.Range(min, maxExclusive);

    /// <summary>A float in [0, 1) for a column left free of boxes: whether it holds a power-up.</summary>
    public static float ItemValue => Line.Items is { } items ? (float)items.NextDouble() : Rng.Value;

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>): which power-up.</summary>
    public static int ItemRange(int min, int maxExclusive) => Line.Items is { } items ? items.Next(min, maxExclusive) : Rng.Range(min, maxExclusive);

    /// <summary>A fixed mix (SplitMix64's) of the seed, the step and the stream: the same on every machine and run.</summary>
    private static int LineSeed(int seed, int step, int stream)
    {
        ulong x = (uint)seed | (ulong)(uint)step << 32;
        x += 0x9E3779B97F4A7C15UL * (ulong)(stream + 1);
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x & int.MaxValue);
    }

    private sealed class LineDraws
    {
        public Random? Layout;
        public Random? Items;
    }
}
