using System.Numerics;
using Ricolet.Engine.Mathematics;

namespace Ricolet.Engine.Rendering;

/// <summary>A procedural sprite: a shape of a colour and a size (world units, before the object's scale).</summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteShape Shape { get; set; } = SpriteShape.Box;
    public Color Color { get; set; } = Color.White;
    /// <summary>Drawn width and height in world units, multiplied by the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Corner radius of a rounded box, as a fraction (0–0.5) of the smaller side.</summary>
    public float CornerRadius { get; set; } = 0.18f;
    /// <summary>Corners of a polygon.</summary>
    public int Sides { get; set; } = 6;
    /// <summary>A line drawn as dashes.</summary>
    public bool Dashed { get; set; }
    /// <summary>Outline width for a ring, in world units.</summary>
    public float Thickness { get; set; } = 0.05f;
    /// <summary>A soft drop shadow under the shape.</summary>
    public bool Shadow { get; set; }
    public Texture2D? Texture { get; set; }
}
