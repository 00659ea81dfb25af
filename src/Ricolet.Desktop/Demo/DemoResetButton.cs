/*
 * Builds a canvas, a button on it and a label inside the button, each object the parent of the
 * next, and returns the button with the caller's action already attached to its click.
 */
using System.Numerics;
using Ricolet.Engine;

namespace Ricolet.Desktop.Demo;

/// <summary>A screen-space canvas with one small button in the lower-right corner.</summary>
public static class DemoResetButton
{
    public const string Caption = "Reset";

    public static Button Build(Action onClick)
    {
        var canvasObject = new SceneObject("Canvas") { Tag = "Canvas" };
        canvasObject.AddComponent<Canvas>();

        var buttonObject = new SceneObject("reset", canvasObject);
        // The corner (1, 0) is the lower right with y up, so the offset (-14, 14) moves the 96 by
        // 40 button inwards from both edges.
        RectTransform.Of(buttonObject).Place(new Vector2(1f, 0f), new Vector2(-14f, 14f), new Vector2(96f, 40f));
        var background = buttonObject.AddComponent<Image>();
        background.Shape = SpriteShape.RoundedBox;
        background.CornerRadius = 12f;
        background.Color = DemoPalette.Button;
        background.OutlineWidth = 2f;
        background.OutlineColor = Color.White.WithAlpha(0.35f);
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);

        var labelObject = new SceneObject("label", buttonObject);
        // The label takes its area from the button, so resizing the button needs no change here.
        RectTransform.Of(labelObject).StretchToParent();
        var label = labelObject.AddComponent<Text>();
        label.Value = Caption;
        label.FontSize = 18f;
        label.Bold = true;
        label.Color = Color.White;
        return button;
    }
}
