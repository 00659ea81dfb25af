using System.Security.Cryptography;
using Ricolet.Engine.Core;

namespace Ricolet.Engine.Mathematics;

/// <summary>
/// The run's one shared random generator. It seeds itself from the system's entropy when the run first
/// draws; its whole state can be read (<see cref="State"/>), so that a game drawn from it can be played
/// again from the same state. A test or a day's challenge may hand it a seed.
/// </summary>
public static class Rng
{
    private static SubtractiveGenerator Current
        => Runtime.Current.Services.GetOrAdd(static () => new SubtractiveGenerator(RandomNumberGenerator.GetInt32(int.MaxValue)));

    /// <summary>A copy of the generator's state: what it draws next follows from it alone.</summary>
    public static RngState State
    {
        get => Current.Capture();
        set => Current.Restore(value);
    }

    public static void Seed(int seed) => Current.Restore(new SubtractiveGenerator(seed).Capture());

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int min, int maxExclusive) => Current.Next(min, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static float Range(float min, float max) => min + (float)Current.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)Current.NextDouble();
}
