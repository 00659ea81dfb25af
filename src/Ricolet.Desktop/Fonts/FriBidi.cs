using System.Runtime.InteropServices;

namespace Ricolet.Desktop.Fonts;

/// <summary>GNU FriBidi, the Unicode bidirectional algorithm the Linux desktop's text stack uses (Debian's libfribidi0).</summary>
internal static unsafe partial class FriBidi
{
    private const string Library = "libfribidi.so.0";

    public const uint ParLtr = 0x110;
    public const uint ParRtl = 0x111;
    /// <summary>Neutral: the first strong character decides, left-to-right when there is none.</summary>
    public const uint ParOn = 0x40;

    [LibraryImport(Library, EntryPoint = "fribidi_get_bidi_types")]
    public static partial void GetBidiTypes(uint* text, int length, uint* types);

    [LibraryImport(Library, EntryPoint = "fribidi_get_bracket_types")]
    public static partial void GetBracketTypes(uint* text, int length, uint* types, uint* brackets);

    /// <summary>Resolves the levels of a paragraph; 0 on failure, else the highest level plus one.</summary>
    [LibraryImport(Library, EntryPoint = "fribidi_get_par_embedding_levels_ex")]
    public static partial sbyte GetParEmbeddingLevels(uint* types, uint* brackets, int length, ref uint baseDirection, sbyte* levels);

    /// <summary>
    /// Applies the line rules (trailing blanks to the paragraph level, then the reversals) to one line;
    /// <paramref name="map"/> comes back as the logical index shown at each visual position.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "fribidi_reorder_line")]
    public static partial sbyte ReorderLine(uint flags, uint* types, int length, int offset, uint baseDirection, sbyte* levels, uint* visual, int* map);
}
