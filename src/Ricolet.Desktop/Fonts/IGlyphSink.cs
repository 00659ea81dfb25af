using Raylib_cs;

namespace Ricolet.Desktop.Fonts;

/// <summary>Receives the glyphs of a line as <see cref="GlyphAtlas.PlaceLine"/> places them.</summary>
public interface IGlyphSink
{
    /// <param name="dest">Where the glyph goes, in pixels (y down).</param>
    /// <param name="source">The glyph's rectangle in its texture, in texels.</param>
    /// <param name="colour">Whether it comes from the colour texture, drawn in its own colours (the tint's alpha only).</param>
    void Glyph(Rectangle dest, Rectangle source, bool colour);
}
