using Ricolet.App.Ui;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Screens;

/// <summary>
/// The settings over the home screen: sound, music and red-warning switches, checkboxes bound to profile
/// attributes, and the aiming scheme on a slider (0 direct, anything else relative). Every control writes
/// the profile, and saves it, at once: a settings change survives even a crash.
/// </summary>
public sealed class SettingView : BaseView, IKeyboardView
{
    public SceneObject? m_btnClose;
    public Slider? SensitiveBar;
    /// <summary>The two scheme names under the slider: the chosen one is lit.</summary>
    public Text? DirectLabel;
    public Text? RelativeLabel;

    private readonly List<GouItem> gouItems = [];

    protected override void OnAwake()
    {
        if (m_btnClose != null) OnClick(m_btnClose, _ => Close());
        // The view is waking as it is shown, before its children count as active: take those switched on.
        Object.GetComponentsInChildren(gouItems, includeInactive: true);
        gouItems.RemoveAll(item => !item.Object.ActiveSelf);
        SensitiveBar?.OnValueChanged.AddListener(OnSensitiveChange);
    }

    protected override void OnOpenView(object? param)
    {
        foreach (var item in gouItems) item.OnOpen();
        int stored = UserInfo.Instance.GetInt(UserAttrib.Sensitive);
        if (SensitiveBar != null) SensitiveBar.Value = stored;
        ShowScheme();
    }

    /// <summary>Stores the slider's value rounded to the nearest integer, halves to the even neighbour.</summary>
    public void OnSensitiveChange(float value)
    {
        var user = UserInfo.Instance;
        int before = user.GetInt(UserAttrib.Sensitive);
        user.SetInt(UserAttrib.Sensitive, (int)MathF.Round(value, MidpointRounding.ToEven));
        // Written to disk only when it changed: the slider set on opening stores the same value again.
        if (user.GetInt(UserAttrib.Sensitive) != before) user.SaveAll();
        ShowScheme();
    }

    public void OnBackKey() => Close();

    public void OnConfirmKey() => Close();

    private static void Close() => UIManager.Instance.CloseTop(ViewType.None);

    private void ShowScheme()
    {
        bool relative = UserInfo.Instance.GetInt(UserAttrib.Sensitive) != 0;
        if (DirectLabel != null) DirectLabel.Color = relative ? Palette.TextSoft : Palette.Text;
        if (RelativeLabel != null) RelativeLabel.Color = relative ? Palette.Text : Palette.TextSoft;
    }
}
