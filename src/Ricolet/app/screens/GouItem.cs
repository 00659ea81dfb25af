using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Screens;

/// <summary>
/// A checkbox bound to one profile attribute: ticked while the attribute is 1, or while it is 0 when
/// reversed. Only a change of the stored value writes the profile.
/// </summary>
public sealed class GouItem : Behaviour
{
    public UserAttrib attrib;
    public bool isReverse;

    private Toggle? _toggle;

    public Toggle Toggle => _toggle ??= GetComponent<Toggle>() ?? throw new InvalidOperationException($"Checkbox '{Object.Name}' has no toggle.");

    protected override void Awake() => Toggle.OnValueChanged.AddListener(OnValueChanged);

    public void OnOpen()
    {
        int value = UserInfo.Instance.GetInt(attrib);
        Toggle.IsOn = isReverse ? value == 0 : value == 1;
    }

    private void OnValueChanged(bool isOn)
    {
        int value = isOn != isReverse ? 1 : 0;
        var user = UserInfo.Instance;
        if (user.GetInt(attrib) == value) return;
        user.SetInt(attrib, value);
        user.SaveAll();
    }
}
