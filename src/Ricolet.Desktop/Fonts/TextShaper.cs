using System.Globalization;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// Shapes one line of text: the bidirectional algorithm (FriBidi) gives each character its level, each text
/// element takes the first face that has its first character (emoji sequences the colour emoji face), runs of one
/// level and one face are shaped by HarfBuzz with the whole line as context, and the runs are laid left to right
/// in FriBidi's visual order. Lines are cached by their text: a frame whose texts did not change shapes nothing.
/// </summary>
public sealed class TextShaper(FontSet fonts) : IDisposable
{
    /// <summary>More distinct lines than a run shows at once; past it the cache starts again.</summary>
    private const int CacheLimit = 2048;

    /// <summary>Width of the placeholder box drawn for a character no face has, in ems.</summary>
    public const float MissingAdvance = 0.6f;

    private readonly Dictionary<string, ShapedLine> _cache = new();
    private readonly Buffer _buffer = new();
    private readonly BidiLine _bidi = new();
    private readonly List<ShapedGlyph> _glyphs = new();
    private readonly List<Run> _runs = new();
    private uint[] _scalars = new uint[64];
    private int[] _scalarStart = new int[64];
    private int[] _faceOfUnit = new int[64];

    /// <summary>Ems of the text size per em of a face: the text size is the primary face's full line height, as it always was.</summary>
    public float EmScale { get; } = fonts.Primary is { } p && p.Ascender - p.Descender > 0f ? 1f / (p.Ascender - p.Descender) : 1f;

    /// <summary>How far below a line's top its baseline lies, in ems of the text size.</summary>
    public float Baseline => fonts.Primary is { } p ? p.Ascender * EmScale : 0.8f;

    /// <summary>The shaped line, from the cache when it has been shaped before. Without allocating on a hit.</summary>
    public ShapedLine Shape(ReadOnlySpan<char> line)
    {
        if (line.IsEmpty) return ShapedLine.Empty;
        var lookup = _cache.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(line, out var shaped)) return shaped;
        if (_cache.Count >= CacheLimit) _cache.Clear();
        shaped = ShapeNew(line);
        lookup[line] = shaped;
        return shaped;
    }

    private ShapedLine ShapeNew(ReadOnlySpan<char> line)
    {
        int units = line.Length;
        Grow(units);
        int count = 0;
        for (int i = 0; i < units;)
        {
            _scalarStart[count] = i;
            _scalars[count++] = (uint)Codepoints.Next(line, ref i);
        }
        _bidi.Resolve(_scalars.AsSpan(0, count));
        AssignFaces(line);
        SplitRuns(line, count);

        // Runs left to right: a run of one level stays together in the visual order, so its first place there orders it.
        var firstShown = new int[_runs.Count];
        Array.Fill(firstShown, int.MaxValue);
        for (int v = 0; v < count; v++)
        {
            int scalar = _bidi.VisualOrder[v];
            int run = RunOf(_scalarStart[scalar]);
            firstShown[run] = Math.Min(firstShown[run], v);
        }
        var order = Enumerable.Range(0, _runs.Count).OrderBy(r => firstShown[r]).ToArray();

        _glyphs.Clear();
        var left = new float[units];
        var right = new float[units];
        Array.Fill(left, float.NaN);
        float x = 0f;
        foreach (int r in order) x = ShapeRun(line, _runs[r], x, left, right);
        return new ShapedLine(_glyphs.ToArray(), x, Carets(line, left, right, count, x), _bidi.ParagraphLevel == 1);
    }

    /// <summary>Each text element's face, for all of its UTF-16 units; blanks stay with the face before them when it has them.</summary>
    private void AssignFaces(ReadOnlySpan<char> line)
    {
        int previous = FontSet.Missing;
        for (int start = 0; start < line.Length;)
        {
            int length = StringInfo.GetNextTextElementLength(line[start..]);
            var element = line.Slice(start, length);
            int i = 0;
            int first = Codepoints.Next(element, ref i);
            int face;
            // A control character draws nothing: it goes with its neighbours' face, and no face is looked for it.
            if (char.IsControl(element[0])) face = previous != FontSet.Missing ? previous : fonts.Primary != null ? 0 : FontSet.Missing;
            else if (IsEmoji(element)) face = fonts.EmojiFaceFor(first) is var e && e != FontSet.Missing ? e : fonts.FaceFor(first);
            else if (previous != FontSet.Missing && !fonts.Faces[previous].HasColourStrikes
                     && (char.IsWhiteSpace(element[0]) || char.IsPunctuation(element[0])) && fonts.Faces[previous].Covers(first)) face = previous;
            else face = fonts.FaceFor(first);
            for (int k = start; k < start + length; k++) _faceOfUnit[k] = face;
            previous = face;
            start += length;
        }
    }

    /// <summary>Whether a text element asks for emoji: an emoji-presentation selector, a joined sequence, or a pictograph beyond the basic plane.</summary>
    private static bool IsEmoji(ReadOnlySpan<char> element)
    {
        for (int i = 0; i < element.Length;)
        {
            int c = Codepoints.Next(element, ref i);
            if (c == 0xFE0F || c is >= 0x1F000 and <= 0x1FAFF) return true;
        }
        return false;
    }

    public void Dispose() => _buffer.Dispose();

    private readonly record struct Run(int Start, int Length, int Level, int Face);

    private void SplitRuns(ReadOnlySpan<char> line, int count)
    {
        _runs.Clear();
        int runStart = 0, runLevel = _bidi.Levels[0], runFace = _faceOfUnit[0];
        for (int s = 1; s <= count; s++)
        {
            int at = s < count ? _scalarStart[s] : line.Length;
            if (s < count && _bidi.Levels[s] == runLevel && _faceOfUnit[at] == runFace) continue;
            _runs.Add(new Run(runStart, at - runStart, runLevel, runFace));
            if (s == count) break;
            runStart = at;
            runLevel = _bidi.Levels[s];
            runFace = _faceOfUnit[at];
        }
    }

    private int RunOf(int unit)
    {
        for (int r = 0; r < _runs.Count; r++)
            if (unit < _runs[r].Start + _runs[r].Length) return r;
        return _runs.Count - 1;
    }

    /// <summary>Shapes one run at pen position <paramref name="x"/>; notes each character's edges; returns the pen after it.</summary>
    private float ShapeRun(ReadOnlySpan<char> line, Run run, float x, float[] left, float[] right)
    {
        bool rtl = (run.Level & 1) == 1;
        if (run.Face == FontSet.Missing)
        {
            // One placeholder box per text element.
            for (int start = run.Start; start < run.Start + run.Length;)
            {
                int length = StringInfo.GetNextTextElementLength(line.Slice(start, run.Start + run.Length - start));
                int at = rtl ? run.Start + run.Length - (start - run.Start) - length : start;
                _glyphs.Add(new ShapedGlyph(FontSet.Missing, 0, x, 0f, MissingAdvance, at));
                Edges(left, right, at, x, x + MissingAdvance);
                x += MissingAdvance;
                start += length;
            }
            return x;
        }
        var face = fonts.Faces[run.Face];
        _buffer.ClearContents();
        _buffer.AddUtf16(line, run.Start, run.Length);
        _buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.GuessSegmentProperties();
        face.Font.Shape(_buffer);
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        float perUnit = EmScale / face.UnitsPerEm;
        for (int g = 0; g < infos.Length; g++)
        {
            int cluster = (int)infos[g].Cluster;
            if (cluster < line.Length && char.IsControl(line[cluster])) continue;
            float advance = positions[g].XAdvance * perUnit;
            _glyphs.Add(new ShapedGlyph(run.Face, infos[g].Codepoint, x + positions[g].XOffset * perUnit, -positions[g].YOffset * perUnit, advance, cluster));
            Edges(left, right, cluster, x, x + advance);
            x += advance;
        }
        return x;
    }

    private static void Edges(float[] left, float[] right, int cluster, float from, float to)
    {
        if (cluster < 0 || cluster >= left.Length) return;
        if (float.IsNaN(left[cluster])) { left[cluster] = from; right[cluster] = to; return; }
        left[cluster] = Math.Min(left[cluster], from);
        right[cluster] = Math.Max(right[cluster], to);
    }

    /// <summary>
    /// The caret before each character: at its leading edge (left for a left-to-right character, right for a
    /// right-to-left one); after the last, at the last one's trailing edge. A character inside a cluster shares
    /// the cluster's edges.
    /// </summary>
    private float[] Carets(ReadOnlySpan<char> line, float[] left, float[] right, int count, float width)
    {
        int units = line.Length;
        var carets = new float[units + 1];
        float clusterLeft = 0f, clusterRight = 0f;
        int scalar = 0;
        bool rtl = false;
        for (int u = 0; u < units; u++)
        {
            while (scalar + 1 < count && _scalarStart[scalar + 1] <= u) scalar++;
            if (!float.IsNaN(left[u])) { clusterLeft = left[u]; clusterRight = right[u]; }
            rtl = (_bidi.Levels[scalar] & 1) == 1;
            carets[u] = rtl ? clusterRight : clusterLeft;
        }
        carets[units] = units == 0 ? 0f : rtl ? clusterLeft : clusterRight;
        if (units > 0 && float.IsNaN(left[0])) carets[0] = _bidi.ParagraphLevel == 1 ? width : 0f;
        return carets;
    }

    private void Grow(int units)
    {
        if (_scalars.Length >= units) return;
        int size = Math.Max(units, 2 * _scalars.Length);
        _scalars = new uint[size];
        _scalarStart = new int[size];
        _faceOfUnit = new int[size];
    }
}
