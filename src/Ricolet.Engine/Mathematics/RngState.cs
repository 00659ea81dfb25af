namespace Ricolet.Engine.Mathematics;

/// <summary>The whole state of the engine's generator: its 55 words and its two positions among them.</summary>
public sealed class RngState : IEquatable<RngState>
{
    /// <summary>The words as stored: index 0 is never used, so 55 of them.</summary>
    public const int WordCount = SubtractiveGenerator.Words - 1;

    private readonly int[] _words = new int[SubtractiveGenerator.Words];

    internal RngState(int[] words, int next, int nextOffset)
    {
        words.CopyTo(_words, 0);
        Next = next;
        NextOffset = nextOffset;
    }

    public int Next { get; }
    public int NextOffset { get; }

    /// <summary>Word 1 to 55.</summary>
    public int Word(int index) => _words[index];

    /// <summary>
    /// A state read from outside: 55 words, each within [0, <see cref="int.MaxValue"/>), and two positions
    /// from 0 to 55. Null when any is out of bounds (the generator would then draw out of its range).
    /// </summary>
    public static RngState? From(ReadOnlySpan<int> words, int next, int nextOffset)
    {
        if (words.Length != WordCount || next is < 0 or > WordCount || nextOffset is < 0 or > WordCount) return null;
        var all = new int[SubtractiveGenerator.Words];
        for (int i = 0; i < WordCount; i++)
        {
            if (words[i] is < 0 or >= int.MaxValue) return null;
            all[i + 1] = words[i];
        }
        return new RngState(all, next, nextOffset);
    }

    internal void CopyWordsTo(int[] words) => _words.CopyTo(words, 0);

    public bool Equals(RngState? other)
        => other != null && Next == other.Next && NextOffset == other.NextOffset && _words.AsSpan().SequenceEqual(other._words);

    public override bool Equals(object? obj) => Equals(obj as RngState);

    public override int GetHashCode() => HashCode.Combine(Next, NextOffset, _words[1], _words[55]);
}
