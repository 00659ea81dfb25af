/*
 * Draws pseudo-random numbers from a ring of words in slots 1 to 55. The constructor fills and
 * mixes the ring; each Draw then stores the difference of two words back into it, and the public
 * methods scale that result. Capture and Restore copy the words, so a held state stays unchanged
 * while drawing goes on.
 */
namespace Ricolet.Engine.Mathematics;

/// <summary>
/// Knuth's subtractive generator, drawing exactly what the runtime's seeded <see cref="Random"/> draws for
/// the same seed (so seeded runs keep their sequences), with a state that can be copied out and put back.
/// </summary>
internal sealed class SubtractiveGenerator
{
    private const int Big = int.MaxValue;
    private const int SeedBase = 161803398;
    internal const int Words = 56;

    private readonly int[] _words = new int[Words];
    private int _next;
    private int _nextOffset = 21;

    public SubtractiveGenerator(int seed)
    {
        // Math.Abs throws on int.MinValue, so that seed counts as int.MaxValue.
        int mj = SeedBase - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        _words[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            // 21 and 55 share no factor, so slots 21, 42, 8 and so on cover 1 to 54 once each.
            int ii = 21 * i % 55;
            _words[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += Big;
            mj = _words[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < Words; i++)
            {
                _words[i] -= _words[1 + (i + 30) % 55];
                if (_words[i] < 0) _words[i] += Big;
            }
        }
    }

    public RngState Capture() => new(_words, _next, _nextOffset);

    public void Restore(RngState state)
    {
        state.CopyWordsTo(_words);
        _next = state.Next;
        _nextOffset = state.NextOffset;
    }

    public int Next(int min, int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, maxExclusive);
        long range = (long)maxExclusive - min;
        // A range wider than int.MaxValue takes two draws, since one has too few distinct values
        // to reach every integer.
        return range <= int.MaxValue ? (int)(Sample() * range) + min : (int)((long)(LargeRangeSample() * range) + min);
    }

    public double NextDouble() => Sample();

    private double Sample() => Draw() * (1.0 / Big);

    private double LargeRangeSample()
    {
        int result = Draw();
        if (Draw() % 2 == 0) result = -result;
        double d = result;
        // Shifts the signed draw to 0 up to 2 * int.MaxValue - 2, so the division stays below 1.
        d += int.MaxValue - 1;
        d /= 2u * int.MaxValue - 1;
        return d;
    }

    private int Draw()
    {
        int next = _next + 1 >= Words ? 1 : _next + 1;
        int offset = _nextOffset + 1 >= Words ? 1 : _nextOffset + 1;
        int value = _words[next] - _words[offset];
        // Keeps the result below Big, so Sample never returns 1.
        if (value == Big) value--;
        if (value < 0) value += Big;
        _words[next] = value;
        _next = next;
        _nextOffset = offset;
        return value;
    }
}
