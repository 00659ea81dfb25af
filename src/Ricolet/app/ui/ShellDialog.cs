using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Ui;

/// <summary>
/// The panel of a small view: a dimmed screen that takes every press, and a card in the middle with a
/// title. The root starts hidden, so the view component added to it wakes on its first opening.
/// </summary>
public static class ShellDialog
{
    public const string CardPath = "Integrated/Card";
    public static readonly Vector2 ButtonSize = new(220f, 46f);

    /// <summary>The hidden root, and the card to fill.</summary>
    public static (SceneObject Root, SceneObject Card) Build(string name, string titleKey, float cardHeight)
    {
        var root = ViewRoot(name);
        ShellUi.Backdrop(root, Palette.Dim);
        var card = ShellUi.Place(ShellUi.Stretch(root, "Integrated"), "Card", ShellUi.Center, Vector2.Zero, new Vector2(310f, cardHeight));
        ShellUi.Card(card, Palette.Card, 22f);
        ShellUi.Decor(card, "Accent", ShellUi.Top, new Vector2(0f, -12f), new Vector2(44f, 4f), Palette.Coral, SpriteShape.Box);
        ShellUi.Localise(ShellUi.Label(card, "Title", ShellUi.Top, new Vector2(0f, -24f), new Vector2(270f, 36f), 24f, Palette.Text, bold: true), titleKey);
        return (root, card);
    }

    /// <summary>A hidden, full-screen view root.</summary>
    public static SceneObject ViewRoot(string name)
    {
        var root = new SceneObject(name);
        RectTransform.Of(root).StretchToParent();
        root.SetActive(false);
        return root;
    }

    /// <summary>One of the card's buttons, stacked from the card's bottom edge up: <paramref name="row"/> 0 is the lowest.</summary>
    public static SceneObject StackedButton(SceneObject card, string name, int row, Color face, string key)
        => ShellUi.Button(card, name, ShellUi.Bottom, new Vector2(0f, 20f + row * (ButtonSize.Y + 12f)), ButtonSize, face, key);

    /// <summary>A round close button in the card's upper right corner.</summary>
    public static SceneObject CloseButton(SceneObject card, string name)
    {
        var button = ShellUi.Place(card, name, ShellUi.TopRight, new Vector2(-10f, -10f), new Vector2(34f, 34f));
        ShellUi.Fill(button, Palette.Neutral, SpriteShape.Circle);
        button.AddComponent<PressFeedback>();
        ShellUi.Label(button, "Text", ShellUi.Center, new Vector2(0f, 1f), new Vector2(30f, 30f), 22f, Palette.Text, bold: true).Value = "×";
        return button;
    }

    /// <summary>A line of text under the title.</summary>
    public static Text Body(SceneObject card, string name, float y, float height, float fontSize = 16f)
    {
        var label = ShellUi.Label(card, name, ShellUi.Top, new Vector2(0f, y), new Vector2(270f, height), fontSize, Palette.TextSoft);
        label.WordWrap = true;
        return label;
    }
}
