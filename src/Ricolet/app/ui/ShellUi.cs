using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Ui;

/// <summary>
/// Building blocks of the menu panels, in canvas units (reference pixels, y up): nodes placed by an anchor,
/// rounded cards, labels that carry both their texts, and buttons.
/// </summary>
public static class ShellUi
{
    /// <summary>The screen size every menu layout was made for; canvases scale it to the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(375f, 667f);

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        RectTransform.Of(o).StretchToParent();
        return o;
    }

    /// <summary>A child of a fixed size, its <paramref name="anchor"/> point at that point of the parent, moved by <paramref name="position"/>.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        RectTransform.Of(o).Place(anchor, position, size);
        return o;
    }

    public static Image Fill(SceneObject o, Color color, SpriteShape shape = SpriteShape.RoundedBox, float radius = 16f)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A shape that only decorates: it never catches the pointer.</summary>
    public static Image Decor(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        SpriteShape shape = SpriteShape.RoundedBox, float radius = 16f)
    {
        var image = Fill(Place(parent, name, anchor, position, size), color, shape, radius);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded card with a faint edge.</summary>
    public static Image Card(SceneObject o, Color color, float radius = 18f)
    {
        var image = Fill(o, color, SpriteShape.RoundedBox, radius);
        image.OutlineWidth = 1.5f;
        image.OutlineColor = Palette.CardEdge;
        return image;
    }

    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var o = Place(parent, name, anchor, position, size);
        var text = o.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.BestFit = true;
        text.MinFontSize = Math.Min(10f, fontSize);
        return text;
    }

    /// <summary>Gives the label both texts of <paramref name="key"/>; it shows the profile's language whenever it is shown.</summary>
    public static Text Localise(Text label, string key, bool isFormat = false)
    {
        var (en, cn) = ShellTexts.Of(key);
        var change = label.Object.AddComponent<ChangeLanguage>();
        change.en = en;
        change.cn = cn;
        change.is_format = isFormat;
        label.Value = en;
        return label;
    }

    /// <summary>A rounded button face with a centred caption of <paramref name="key"/> in its child "Text".</summary>
    public static SceneObject Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, string key, float fontSize = 20f, Color? textColor = null)
    {
        var o = Place(parent, name, anchor, position, size);
        Fill(o, face, SpriteShape.RoundedBox, Math.Min(size.Y * 0.5f, 18f));
        o.AddComponent<PressFeedback>();
        var caption = Label(o, "Text", Center, Vector2.Zero, size - new Vector2(16f, 6f), fontSize, textColor ?? Palette.Text, bold: true);
        Localise(caption, key);
        return o;
    }

    /// <summary>A full-screen layer that takes every press, so nothing under the view reacts.</summary>
    public static Image Backdrop(SceneObject view, Color color)
    {
        var image = Fill(Stretch(view, "Backdrop"), color, SpriteShape.Box);
        image.RaycastTarget = true;
        return image;
    }
}
