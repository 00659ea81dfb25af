using Ricolet.Engine.Mathematics;

namespace Ricolet.App.Ui;

/// <summary>The colours of the menus: a deep night-blue ground, soft cards, warm and cool accents.</summary>
public static class ShellPalette
{
    public static readonly Color Background = Color.FromBytes(27, 30, 58);
    public static readonly Color BackgroundGlow = Color.FromBytes(60, 66, 130, 70);
    public static readonly Color Card = Color.FromBytes(44, 49, 96);
    public static readonly Color CardLight = Color.FromBytes(58, 64, 120);
    public static readonly Color CardEdge = Color.FromBytes(92, 100, 170, 120);
    public static readonly Color Dim = new(0.03f, 0.03f, 0.08f, 0.62f);
    public static readonly Color Text = Color.FromBytes(246, 247, 252);
    public static readonly Color TextSoft = Color.FromBytes(170, 176, 214);
    public static readonly Color TextDark = Color.FromBytes(36, 30, 52);
    public static readonly Color Coral = Color.FromBytes(255, 122, 89);
    public static readonly Color Teal = Color.FromBytes(38, 196, 182);
    public static readonly Color Gold = Color.FromBytes(255, 201, 74);
    public static readonly Color Violet = Color.FromBytes(123, 140, 255);
    public static readonly Color Pink = Color.FromBytes(255, 92, 138);
    public static readonly Color Neutral = Color.FromBytes(70, 78, 140);

    /// <summary>The colours of the little boxes of the title art, as the board colours its values.</summary>
    public static readonly Color[] Boxes = [Coral, Gold, Teal, Violet, Pink];
}
