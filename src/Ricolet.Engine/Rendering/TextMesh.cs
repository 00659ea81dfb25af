using Ricolet.Engine.Mathematics;

namespace Ricolet.Engine.Rendering;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text standing in the world, e.g. a box's value or the score.</summary>
public sealed class TextMesh : Renderer
{
    /// <summary>The characters drawn; a number written here builds no string.</summary>
    public TextChars Chars { get; } = new();
    public string Text { get => Chars.Value; set => Chars.Value = value; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float CharacterSize { get; set; } = 0.3f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
}
