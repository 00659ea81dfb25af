namespace Ricolet.Desktop.Fonts;

/// <summary>
/// One line put through the bidirectional algorithm (FriBidi): the level of each character and the order
/// they are shown in. Works on Unicode scalars; callers map them back to their text.
/// </summary>
public sealed class BidiLine
{
    private uint[] _types = new uint[64];
    private uint[] _brackets = new uint[64];

    /// <summary>Resolved level of each scalar (even: left to right, odd: right to left).</summary>
    public sbyte[] Levels { get; private set; } = new sbyte[64];

    /// <summary>The scalar shown at each visual position, left to right.</summary>
    public int[] VisualOrder { get; private set; } = new int[64];

    public int Length { get; private set; }

    /// <summary>The paragraph level resolved for the line: 0 left to right, 1 right to left.</summary>
    public int ParagraphLevel { get; private set; }

    /// <summary>
    /// Resolves <paramref name="scalars"/> as one paragraph and one line. <paramref name="direction"/>: 0 left to
    /// right, 1 right to left, anything else by the first strong character.
    /// </summary>
    public unsafe void Resolve(ReadOnlySpan<uint> scalars, int direction = -1)
    {
        int n = scalars.Length;
        Length = n;
        if (Levels.Length < n)
        {
            int size = Math.Max(n, 2 * Levels.Length);
            Levels = new sbyte[size];
            VisualOrder = new int[size];
            _types = new uint[size];
            _brackets = new uint[size];
        }
        uint baseDirection = direction switch { 0 => FriBidi.ParLtr, 1 => FriBidi.ParRtl, _ => FriBidi.ParOn };
        if (n == 0)
        {
            ParagraphLevel = direction == 1 ? 1 : 0;
            return;
        }
        fixed (uint* text = scalars)
        fixed (uint* types = _types)
        fixed (uint* brackets = _brackets)
        fixed (sbyte* levels = Levels)
        fixed (int* map = VisualOrder)
        {
            FriBidi.GetBidiTypes(text, n, types);
            FriBidi.GetBracketTypes(text, n, types, brackets);
            if (FriBidi.GetParEmbeddingLevels(types, brackets, n, ref baseDirection, levels) == 0)
                throw new InvalidOperationException("FriBidi could not resolve the line's levels.");
            for (int i = 0; i < n; i++) map[i] = i;
            if (FriBidi.ReorderLine(0, types, n, 0, baseDirection, levels, null, map) == 0)
                throw new InvalidOperationException("FriBidi could not order the line.");
        }
        ParagraphLevel = baseDirection == FriBidi.ParRtl ? 1 : 0;
    }
}
