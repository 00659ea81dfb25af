using System.Numerics;
using System.Security.Cryptography;
using Ricolet.Engine.Hosting;

namespace Ricolet.Engine.Mathematics;

/// <summary>
/// The run's one shared random generator (xoshiro128**). It seeds itself from the system's entropy when the
/// run first draws; its whole state can be read (<see cref="State"/>), so a game played from it can be played
/// again from the same state. A test or a day's challenge may hand it a seed.
/// </summary>
public static class Rng
{
    private static Generator Current => Runtime.Current.Services.GetOrAdd(static () => new Generator(RandomNumberGenerator.GetInt32(int.MaxValue)));

    /// <summary>The generator's state: what it draws next follows from it alone.</summary>
    public static RngState State
    {
        get => Current.State;
        set => Current.State = value;
    }

    public static void Seed(int seed) => Current.State = RngState.FromSeed(seed);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int min, int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, maxExclusive);
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((Current.Next() * span) >> 32));
    }

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static float Range(float min, float max) => min + Unit() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => Unit();

    // 24 bits: every value is a float exactly, and none rounds up to 1.
    private static float Unit() => (Current.Next() >> 8) * (1f / (1 << 24));

    private sealed class Generator
    {
        private uint _s0, _s1, _s2, _s3;

        public Generator(int seed) => State = RngState.FromSeed(seed);

        public RngState State
        {
            get => new(_s0, _s1, _s2, _s3);
            set
            {
                // An all-zero state would draw zeros for ever.
                if (!value.IsValid) value = RngState.FromSeed(0);
                (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
            }
        }

        public ulong Next()
        {
            uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
            uint t = _s1 << 9;
            _s2 ^= _s0;
            _s3 ^= _s1;
            _s1 ^= _s2;
            _s0 ^= _s3;
            _s2 ^= t;
            _s3 = BitOperations.RotateLeft(_s3, 11);
            return result;
        }
    }
}

/// <summary>The whole state of the engine's generator.</summary>
public readonly record struct RngState(uint S0, uint S1, uint S2, uint S3)
{
    public bool IsValid => (S0 | S1 | S2 | S3) != 0;

    /// <summary>Spreads a seed over the four words (splitmix64), as the generator's authors advise.</summary>
    public static RngState FromSeed(int seed)
    {
        ulong x = (ulong)(uint)seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        return new RngState((uint)a, (uint)(a >> 32), (uint)b, (uint)(b >> 32));
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
