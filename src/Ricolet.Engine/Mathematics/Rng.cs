using Ricolet.Engine.Core;

namespace Ricolet.Engine.Mathematics;

/// <summary>The run's one shared random generator. The game never seeds it; a test may.</summary>
public static class Rng
{
    private static Generator Current => Runtime.Current.Services.GetOrAdd(static () => new Generator());

    public static void Seed(int seed) => Current.Random = new Random(seed);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int min, int maxExclusive) => Current.Random.Next(min, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static float Range(float min, float max) => min + (float)Current.Random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)Current.Random.NextDouble();

    private sealed class Generator
    {
        public Random Random = new();
    }
}
