using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;

namespace Ricolet.Engine.UI;

/// <summary>A filled shape or a texture over the rectangle, optionally outlined.</summary>
public sealed class Image : Graphic
{
    public SpriteShape Shape { get; set; } = SpriteShape.Box;

    /// <summary>Corner radius of a <see cref="SpriteShape.RoundedBox"/>, in canvas units.</summary>
    public float CornerRadius { get; set; } = 8f;

    /// <summary>Drawn stretched over the rectangle and multiplied by the colour, whatever the shape.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Corners of a <see cref="SpriteShape.Polygon"/>.</summary>
    public int Sides { get; set; } = 6;
}
