using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.UI;

namespace Ricolet.App.Ui;

/// <summary>One way an image can look: a picture drawn by code is its shape and colour.</summary>
public readonly record struct ImageLook(Color Color, SpriteShape Shape = SpriteShape.RoundedBox)
{
    public void ApplyTo(Image image)
    {
        image.Color = Color;
        image.Shape = Shape;
    }
}
