namespace Ricolet.Engine.Rendering;

/// <summary>The procedural shapes a sprite can be drawn as; the host draws each with vector primitives.</summary>
public enum SpriteShape
{
    /// <summary>Filled circle inscribed in the sprite's size.</summary>
    Circle,
    /// <summary>Filled rectangle with rounded corners (<see cref="SpriteRenderer.CornerRadius"/>).</summary>
    RoundedBox,
    Box,
    /// <summary>A square turned 45°, corners touching the middle of each side of the size.</summary>
    Diamond,
    /// <summary>A regular polygon with <see cref="SpriteRenderer.Sides"/> corners.</summary>
    Polygon,
    /// <summary>An upward-pointing triangle.</summary>
    Triangle,
    /// <summary>An arrow pointing along +y, its length the size's height.</summary>
    Arrow,
    /// <summary>A bar along +y, its length the size's height (dashed when <see cref="SpriteRenderer.Dashed"/>).</summary>
    Line,
    /// <summary>A circle outline.</summary>
    Ring,
    /// <summary>A plus sign, used for the add-a-ball power-up.</summary>
    Plus,
    /// <summary>The sprite's <see cref="SpriteRenderer.Texture"/>, stretched over its size.</summary>
    Texture,
}
