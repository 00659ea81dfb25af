using System.Runtime.InteropServices;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// The few FreeType calls that turn a glyph (by its index, as shaping gives it) into a bitmap: outlines
/// anti-aliased, colour bitmap strikes (emoji) as they are. The system's libfreetype, as the desktop's own
/// text stack uses it. Offsets into FreeType's records are those of its public headers on 64-bit Linux.
/// </summary>
internal static unsafe partial class FreeType
{
    private const string Library = "libfreetype.so.6";

    public const int LoadRender = 1 << 2;
    public const int LoadColor = 1 << 20;
    public const byte PixelModeGray = 2;
    public const byte PixelModeBgra = 7;

    // FT_FaceRec
    private const int FaceNumFixedSizes = 56;
    private const int FaceFlags = 16;
    private const int FaceGlyph = 152;
    private const int FaceSize = 160;
    // FT_SizeRec: metrics.y_ppem
    private const int SizeYPpem = 26;
    // FT_GlyphSlotRec
    private const int SlotAdvanceX = 128;
    private const int SlotBitmap = 152;
    private const int SlotBitmapLeft = 192;
    private const int SlotBitmapTop = 196;
    private const long FlagScalable = 1;

    [LibraryImport(Library, EntryPoint = "FT_Init_FreeType")]
    public static partial int Init(out nint library);

    [LibraryImport(Library, EntryPoint = "FT_Done_FreeType")]
    public static partial int Done(nint library);

    [LibraryImport(Library, EntryPoint = "FT_New_Memory_Face")]
    public static partial int NewMemoryFace(nint library, byte* data, nint size, nint faceIndex, out nint face);

    [LibraryImport(Library, EntryPoint = "FT_Done_Face")]
    public static partial int DoneFace(nint face);

    [LibraryImport(Library, EntryPoint = "FT_Set_Pixel_Sizes")]
    public static partial int SetPixelSizes(nint face, uint width, uint height);

    [LibraryImport(Library, EntryPoint = "FT_Select_Size")]
    public static partial int SelectSize(nint face, int strikeIndex);

    [LibraryImport(Library, EntryPoint = "FT_Load_Glyph")]
    public static partial int LoadGlyph(nint face, uint glyphIndex, int flags);

    public static bool IsScalable(nint face) => (*(long*)((byte*)face + FaceFlags) & FlagScalable) != 0;

    public static int FixedSizeCount(nint face) => *(int*)((byte*)face + FaceNumFixedSizes);

    /// <summary>Pixels per em of the face's present size.</summary>
    public static int PixelsPerEm(nint face) => *(ushort*)(*(byte**)((byte*)face + FaceSize) + SizeYPpem);

    /// <summary>The bitmap of the glyph loaded last.</summary>
    public static GlyphBitmap Bitmap(nint face)
    {
        byte* slot = *(byte**)((byte*)face + FaceGlyph);
        byte* bitmap = slot + SlotBitmap;
        return new GlyphBitmap(
            Rows: *(int*)bitmap,
            Width: *(int*)(bitmap + 4),
            Pitch: *(int*)(bitmap + 8),
            Buffer: *(nint*)(bitmap + 16),
            PixelMode: *(bitmap + 26),
            Left: *(int*)(slot + SlotBitmapLeft),
            Top: *(int*)(slot + SlotBitmapTop),
            AdvanceX: *(long*)(slot + SlotAdvanceX) / 64f);
    }
}

/// <summary>A rendered glyph as FreeType holds it until the next load: rows of <see cref="Pitch"/> bytes.</summary>
public readonly record struct GlyphBitmap(int Rows, int Width, int Pitch, nint Buffer, byte PixelMode, int Left, int Top, float AdvanceX);
