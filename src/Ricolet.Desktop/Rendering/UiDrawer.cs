/*
 * Walks the active canvases once per call and turns each image or text into geometry in the batch
 * that the shape drawer holds. Engine rectangles have y pointing up, while the window has it
 * pointing down, so both drawing paths flip y against the window height. Lengths that are not
 * already in screen pixels are multiplied by the canvas's scale factor. Later graphics land over
 * earlier ones, so the loop order is the stacking order.
 */
using System.Numerics;
using Ricolet.Desktop.Fonts;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.UI;
using EngineText = Ricolet.Engine.UI.Text;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Draws the screen-space canvases over the world: canvases in their draw order, and in each its
/// images and texts in the order the canvas gives. Reuses its lists.
/// </summary>
public sealed class UiDrawer
{
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Refilled for each canvas, so its contents hold only until the next one is collected.
    /// </summary>
    private readonly List<Graphic> _graphics = new();
    private readonly ShapeDrawer _shapes;
    private readonly TextureCache _textures;
    private readonly GlyphAtlas _atlas;

    public UiDrawer(ShapeDrawer shapes, TextureCache textures, GlyphAtlas atlas)
    {
        _shapes = shapes;
        _textures = textures;
        _atlas = atlas;
    }

    public void Draw(Runtime runtime, int windowHeight)
    {
        var events = runtime.FindSystem<EventSystem>();
        // Without an event system there is no source of canvases, and no UI is drawn.
        if (events == null) return;
        _canvases.Clear();
        events.CollectCanvases(_canvases);
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            float scale = canvas.ScaleFactor;
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            for (int i = 0; i < _graphics.Count; i++)
            {
                // A graphic of another type is passed over silently; a new kind needs its own case
                // here.
                switch (_graphics[i])
                {
                    case Image image: DrawImage(image, scale, windowHeight); break;
                    case EngineText text: DrawText(text, scale, windowHeight); break;
                }
            }
        }
    }

    private void DrawImage(Image image, float scale, int windowHeight)
    {
        var rect = image.ScreenRect;
        // Also keeps the division by the shorter side below from meeting zero.
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var color = image.DrawColor;
        // A frame in window pixels centred on the rectangle, y down.
        var frame = new LocalFrame(new Vector2(rect.Center.X, windowHeight - rect.Center.Y), Vector2.UnitX, -Vector2.UnitY);
        float shortSide = MathF.Min(rect.Width, rect.Height);
        // The corner radius becomes a fraction of the shorter side: radius 8 at scale 2 on a
        // 64-pixel side gives 0.25.
        var style = new ShapeStyle(image.Shape, image.CornerRadius * scale / shortSide, image.Sides, false, image.OutlineWidth * scale);
        if (color.A > 0f)
        {
            if (image.Texture != null) TexturedQuad.Draw(_shapes.Batch, _textures.Get(image.Texture), frame, rect.Size, color.ToRaylib());
            else _shapes.Fill(style, frame, rect.Size, color.ToRaylib());
        }
        // Tested apart from the fill, so an image with a fully transparent fill can still show its
        // outline.
        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f)
        {
            var outline = new Color(image.OutlineColor.R * image.Tint.R, image.OutlineColor.G * image.Tint.G,
                image.OutlineColor.B * image.Tint.B, image.OutlineColor.A * image.Tint.A);
            _shapes.Stroke(style, frame, rect.Size, image.OutlineWidth * scale, outline.ToRaylib());
        }
    }

    private void DrawText(EngineText text, float scale, int windowHeight)
    {
        var color = text.DrawColor;
        if (color.A <= 0f || text.Chars.Length == 0) return;
        var layout = text.GetLayout();
        var origin = text.ScreenRect;
        float size = layout.FontSize * scale;
        var glyphs = new BatchedGlyphs(_shapes.Batch, _atlas, color.ToRaylib());
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var content = line.Chars.Span;
            _atlas.Require(content);
            // Line boxes are relative to the text's rectangle and unscaled. With window height
            // 600, origin y 100, a scaled box 30 high reaching up to 50, and size 20, top is 600 -
            // 150 + 5 = 455.
            var box = line.Rect.Scaled(scale);
            // The glyphs' em box sits in the middle of the line's box.
            float top = windowHeight - (origin.Y + box.YMax) + (box.Height - size) * 0.5f;
            var at = new Vector2(origin.X + box.X, top);
            // Bold is the same line placed twice, the first copy shifted right in proportion to
            // the size.
            if (text.Bold) _atlas.PlaceLine(content, at + new Vector2(size * AtlasTextMeasurer.BoldOffset, 0f), size, ref glyphs);
            _atlas.PlaceLine(content, at, size, ref glyphs);
        }
    }
}
