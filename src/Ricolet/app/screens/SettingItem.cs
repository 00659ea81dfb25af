using Ricolet.App.Ui;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Screens;

/// <summary>
/// A switch on the settings screen: a click on its child "Button" flips the attribute of its type, and the
/// switch "Character/1" shows the on look while the attribute is 0 and the off look otherwise. The knob
/// and the state word, when present, follow it so the state reads at a glance.
/// </summary>
public sealed class SettingItem : Behaviour
{
    public const string ButtonPath = "Button";
    public const string IconPath = "Character/1";

    public ImageLook OnSprite;
    public ImageLook OffSprite;
    public SettingItemType type;
    public Image? ImgIcon;
    /// <summary>The switch's knob: at the right end while on, at the left while off.</summary>
    public RectTransform? Knob;
    public Text? StateLabel;

    protected override void Awake()
    {
        var button = Object.FindChild(ButtonPath) ?? throw new InvalidOperationException($"Switch '{Object.Name}' has no '{ButtonPath}'.");
        EventListener.Get(button).onClick = _ => OnClick();
        ImgIcon = Object.FindChild(IconPath)?.GetComponent<Image>();
    }

    protected override void OnEnable() => Refresh();

    /// <summary>The attribute this switch flips; null for a type without one.</summary>
    public static UserAttrib? AttribOf(SettingItemType type) => type switch
    {
        SettingItemType.Sound => UserAttrib.MuteSound,
        SettingItemType.Music => UserAttrib.MuteMusic,
        SettingItemType.HideRed => UserAttrib.HideRed,
        _ => null,
    };

    /// <summary>Muted or hidden: the attribute is set.</summary>
    public bool IsOff => AttribOf(type) is { } attrib && UserInfo.Instance.GetBool(attrib);

    public void OnClick()
    {
        if (AttribOf(type) is not { } attrib) return;
        var user = UserInfo.Instance;
        // The audio follows through the profile's listeners on this write.
        user.SetInt(attrib, (user.GetInt(attrib) + 1) % 2);
        user.SaveAll();
        Refresh();
    }

    private void Refresh()
    {
        bool off = IsOff;
        if (ImgIcon != null) (off ? OffSprite : OnSprite).ApplyTo(ImgIcon);
        if (Knob != null)
        {
            float x = off ? 0f : 1f;
            Knob.AnchorMin = new(x, Knob.AnchorMin.Y);
            Knob.AnchorMax = new(x, Knob.AnchorMax.Y);
            Knob.Pivot = new(x, Knob.Pivot.Y);
        }
        if (StateLabel != null) StateLabel.Value = ShellTexts.Of(off ? "ui_switch_off" : "ui_switch_on").Pick();
    }
}
