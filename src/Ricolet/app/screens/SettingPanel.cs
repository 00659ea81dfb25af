/*
 * Builds the settings card as a tree of scene objects and attaches the components that run it.
 * Build places the rows at fixed offsets down the card: SwitchRow hands its row to a SettingItem,
 * CheckRow to a Toggle and a GouItem, and AimRow stores its slider and labels in the SettingView.
 * No profile value is read or written here; SettingItem and SettingView do that once the panel is
 * shown. Child names matter as much as positions, since the path constants and SettingItem rely on
 * them.
 */
using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Screens;

/// <summary>
/// The layout of the settings: a card over the home screen with three switch rows (sound, music, red
/// warnings), a checkbox row, the aiming slider between its two schemes, and the close button.
/// </summary>
public static class SettingPanel
{
    /// <summary>
    /// These paths repeat the child names used by the builders below, so renaming a child there
    /// breaks its path without a compile error.
    /// </summary>
    public const string SoundPath = ShellDialog.CardPath + "/Sound";
    public const string MusicPath = ShellDialog.CardPath + "/Music";
    public const string HideRedPath = ShellDialog.CardPath + "/HideRed";
    public const string LeftHandPath = ShellDialog.CardPath + "/LeftHand";
    public const string ReducedMotionPath = ShellDialog.CardPath + "/ReducedMotion";
    public const string SliderPath = ShellDialog.CardPath + "/Aim/Sensitive";
    public const string ClosePath = ShellDialog.CardPath + "/Close";

    private static readonly Vector2 s_rowSize = new(274f, 50f);
    private static readonly Vector2 s_switchSize = new(58f, 30f);
    /// <summary>
    /// ApplyTo writes the shape as well as the colour; both looks keep the default RoundedBox, so
    /// flipping the switch changes the track's colour alone.
    /// </summary>
    private static readonly ImageLook s_switchOn = new(Palette.Teal);
    private static readonly ImageLook s_switchOff = new(Palette.Neutral);

    public static SceneObject Build()
    {
        var (root, card) = ShellDialog.Build(nameof(ViewType.Setting), "ui_settings_title", 520f);
        SwitchRow(card, "Sound", -70f, SettingItemType.Sound, "ui_set_sound", SpeakerGlyph);
        SwitchRow(card, "Music", -128f, SettingItemType.Music, "ui_set_music", NoteGlyph);
        SwitchRow(card, "HideRed", -186f, SettingItemType.HideRed, "ui_set_hide_red", WarningGlyph);
        CheckRow(card, "LeftHand", -244f, UserAttrib.LeftHand, false, "ui_set_left_hand");
        CheckRow(card, "ReducedMotion", -296f, UserAttrib.ReducedMotion, false, "ui_set_reduced_motion");
        // Added before AimRow, which stores the slider and labels in it. SettingView.OnAwake reads
        // its fields and skips null ones silently, so they must be set before the panel is first
        // shown.
        var view = root.AddComponent<SettingView>();
        AimRow(card, view);
        view.m_btnClose = ShellDialog.StackedButton(card, "Close", 0, Palette.Coral, "ui_close");
        return root;
    }

    /// <summary>
    /// Makes the frame and caption, leaving the background and controls to the caller. The caption
    /// starts at 46, clear of a 26-wide box placed at 12, which ends at 38.
    /// </summary>
    private static SceneObject Row(SceneObject card, string name, float y, string key)
    {
        var row = ShellUi.Place(card, name, ShellUi.Top, new Vector2(0f, y), s_rowSize);
        ShellUi.Localise(ShellUi.Label(row, "Label", ShellUi.Left, new Vector2(46f, 0f), new Vector2(220f, 28f), 16f, Palette.Text, TextAnchor.MiddleLeft, bold: true), key);
        return row;
    }

    /// <summary>
    /// Builds the tree SettingItem looks up by name: without "Button" its Awake throws, and without
    /// "Character/1" the track would keep its colour with no error. The picture is drawn by the
    /// glyph callback into a 26 by 26 area.
    /// </summary>
    private static void SwitchRow(SceneObject card, string name, float y, SettingItemType type, string key, Action<SceneObject> glyph)
    {
        var row = ShellUi.Place(card, name, ShellUi.Top, new Vector2(0f, y), s_rowSize);
        // The whole row is the button; everything drawn over it lets the press through.
        var button = ShellUi.Stretch(row, SettingItem.ButtonPath);
        ShellUi.Fill(button, Palette.CardLight, radius: 14f);
        button.AddComponent<PressFeedback>();
        glyph(ShellUi.Place(row, "Glyph", ShellUi.Left, new Vector2(12f, 0f), new Vector2(26f, 26f)));
        ShellUi.Localise(ShellUi.Label(row, "Label", ShellUi.Left, new Vector2(46f, 0f), new Vector2(130f, 28f), 17f, Palette.Text, TextAnchor.MiddleLeft, bold: true), key);
        // Left without a word here, as SettingItem.Refresh writes it. The switch takes 12 + 58 =
        // 70 from the row's right end, so an offset of 80 leaves a gap of 10.
        var state = ShellUi.Label(row, "State", ShellUi.Right, new Vector2(-80f, 0f), new Vector2(40f, 24f), 13f, Palette.TextSoft, TextAnchor.MiddleRight, bold: true);

        var holder = ShellUi.Place(row, "Character", ShellUi.Right, new Vector2(-12f, 0f), s_switchSize);
        var track = ShellUi.Decor(holder, "1", ShellUi.Center, Vector2.Zero, s_switchSize, s_switchOn.Color, radius: s_switchSize.Y * 0.5f);
        // A little inset from the track's ends, whichever end the knob stands at.
        var inset = ShellUi.Stretch(track.Object, "Inset");
        // The inset is 58 - 6 = 52 wide, so the 24-wide knob travels 28. Being the knob's parent,
        // it lets Refresh move the knob by setting anchor and pivot to 0 or 1, without any
        // distances.
        RectTransform.Of(inset).SizeDelta = new Vector2(-6f, 0f);
        var knob = ShellUi.Decor(inset, "Knob", ShellUi.Right, Vector2.Zero, new Vector2(s_switchSize.Y - 6f, s_switchSize.Y - 6f), Palette.Text, SpriteShape.Circle);

        var item = row.AddComponent<SettingItem>();
        item.type = type;
        item.OnSprite = s_switchOn;
        item.OffSprite = s_switchOff;
        item.Knob = knob.RectTransform;
        item.StateLabel = state;
    }

    private static void CheckRow(SceneObject card, string name, float y, UserAttrib attrib, bool reverse, string key)
    {
        var row = Row(card, name, y, key);
        _ = ShellUi.Fill(row, Palette.CardLight, radius: 14f);
        row.AddComponent<PressFeedback>();
        var box = ShellUi.Decor(row, "Box", ShellUi.Left, new Vector2(12f, 0f), new Vector2(26f, 26f), Palette.Background, radius: 7f);
        box.OutlineWidth = 2f;
        box.OutlineColor = Palette.Teal;
        var tick = ShellUi.Decor(box.Object, "Tick", ShellUi.Center, Vector2.Zero, new Vector2(26f, 26f), Palette.Teal, radius: 7f);
        ShellUi.Label(tick.Object, "Mark", ShellUi.Center, new Vector2(0f, 1f), new Vector2(24f, 24f), 18f, Palette.TextDark, bold: true).Value = "✓";
        var toggle = row.AddComponent<Toggle>();
        toggle.Checkmark = tick;
        // SettingView collects these components when it wakes, drops those whose object is
        // switched off, and calls OnOpen on the rest at each opening.
        var item = row.AddComponent<GouItem>();
        item.attrib = attrib;
        item.isReverse = reverse;
    }

    private static void AimRow(SceneObject card, SettingView view)
    {
        var aim = ShellUi.Place(card, "Aim", ShellUi.Top, new Vector2(0f, -352f), new Vector2(s_rowSize.X, 100f));
        ShellUi.Localise(ShellUi.Label(aim, "Title", ShellUi.Top, new Vector2(0f, -2f), new Vector2(s_rowSize.X, 22f), 15f, Palette.TextSoft, bold: true), "ui_set_aim");
        var bar = ShellUi.Place(aim, "Sensitive", ShellUi.Top, new Vector2(0f, -28f), new Vector2(s_rowSize.X, 36f));
        // An invisible face that catches the presses over the whole bar.
        ShellUi.Fill(bar, new Color(0f, 0f, 0f, 0f), SpriteShape.Box);
        var track = ShellUi.Decor(bar, "Track", ShellUi.Center, Vector2.Zero, new Vector2(200f, 10f), Palette.Neutral, radius: 5f);
        var fill = ShellUi.Fill(ShellUi.Stretch(track.Object, "Fill"), Palette.Violet, radius: 5f);
        fill.RaycastTarget = false;
        var handle = ShellUi.Decor(track.Object, "Handle", ShellUi.Left, Vector2.Zero, new Vector2(28f, 28f), Palette.Text, SpriteShape.Circle);
        // With its centre on the anchor, the 28-wide handle overhangs a track end by 14. The bar
        // extends (274 - 200) / 2 = 37 past the track, so the handle stays over the pressable
        // face.
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        handle.OutlineWidth = 3f;
        handle.OutlineColor = Palette.Violet;
        var slider = bar.AddComponent<Slider>();
        slider.Min = 0f;
        slider.Max = 1f;
        // Whole steps from 0 to 1 leave two stops, one per scheme: SettingView treats a stored 0
        // as direct and 1 as relative.
        slider.WholeNumbers = true;
        slider.Fill = fill;
        slider.Handle = handle.RectTransform;
        view.SensitiveBar = slider;
        // The starting colours show direct as chosen; SettingView.ShowScheme recolours both labels
        // on opening and after a change.
        view.DirectLabel = ShellUi.Localise(ShellUi.Label(aim, "Direct", ShellUi.BottomLeft, new Vector2(0f, 4f), new Vector2(130f, 30f), 14f, Palette.Text, TextAnchor.MiddleLeft, bold: true), "ui_aim_direct");
        view.RelativeLabel = ShellUi.Localise(ShellUi.Label(aim, "Relative", ShellUi.BottomRight, new Vector2(0f, 4f), new Vector2(130f, 30f), 14f, Palette.TextSoft, TextAnchor.MiddleRight, bold: true), "ui_aim_relative");
    }

    /// <summary>A speaker: its body, its wide front and a sound wave.</summary>
    private static void SpeakerGlyph(SceneObject at)
    {
        ShellUi.Decor(at, "Box", ShellUi.Left, new Vector2(2f, 0f), new Vector2(8f, 10f), Palette.Gold, SpriteShape.Box);
        // Starts at 8 while the box reaches 2 + 8 = 10, so the two overlap and read as one body.
        ShellUi.Decor(at, "Cone", ShellUi.Left, new Vector2(8f, 0f), new Vector2(7f, 20f), Palette.Gold, radius: 2f);
        ShellUi.Decor(at, "Wave", ShellUi.Right, new Vector2(2f, 0f), new Vector2(10f, 14f), Palette.Gold, SpriteShape.Ring);
    }

    /// <summary>A note: a round head and its stem.</summary>
    private static void NoteGlyph(SceneObject at)
    {
        ShellUi.Decor(at, "Head", ShellUi.BottomLeft, new Vector2(3f, 1f), new Vector2(13f, 11f), Palette.Pink, SpriteShape.Circle);
        ShellUi.Decor(at, "Stem", ShellUi.BottomLeft, new Vector2(13f, 5f), new Vector2(3f, 20f), Palette.Pink, SpriteShape.Box);
        ShellUi.Decor(at, "Flag", ShellUi.TopLeft, new Vector2(13f, 0f), new Vector2(10f, 5f), Palette.Pink, SpriteShape.Box);
    }

    /// <summary>A warning: a red triangle with a mark.</summary>
    private static void WarningGlyph(SceneObject at)
    {
        ShellUi.Decor(at, "Sign", ShellUi.Center, Vector2.Zero, new Vector2(26f, 24f), Palette.Coral, SpriteShape.Triangle);
        ShellUi.Label(at, "Mark", ShellUi.Center, new Vector2(0f, -3f), new Vector2(20f, 18f), 14f, Palette.TextDark, bold: true).Value = "!";
    }
}
