using Ricolet.App.Ui;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;
using Ricolet.Names;

namespace Ricolet.App.Screens;

/// <summary>
/// The name entry: on the first start it offers a generated name and, once a name is confirmed, grants
/// the starting state; from the home screen it renames the player.
/// </summary>
public sealed class CreateRoleView : BaseView, IKeyboardView
{
    public const string InputPath = "Integrated/all/event/Image";
    public const string EditPath = "Integrated/all/event/xiugai";
    public const string ConfirmPath = "Integrated/all/event/shiyong";
    public const string ClosePath = "Integrated/all/shutdown";
    public const string TitlePath = "Integrated/all/Title";
    public const string ErrorPath = "Integrated/all/Error";

    public static CreateRoleView? Instance
    {
        get => Runtime.Current.Services.Find<CreateRoleView>();
        set => Runtime.Current.Services.Set(value);
    }

    private InputField m_input = null!;
    private SceneObject m_btnChange = null!;
    private SceneObject m_btnUse = null!;
    private SceneObject m_btnClose = null!;
    private Text m_txtTitle = null!;
    private Text m_txtError = null!;
    private Image? m_backdrop;
    private bool m_isInit;

    protected override void OnAwake()
    {
        Instance = this;
        m_input = Part(InputPath).GetComponent<InputField>() ?? throw new InvalidOperationException("The name entry has no text field.");
        m_input.CharacterLimit = PlayerName.MaxLength;
        m_btnChange = Part(EditPath);
        m_btnUse = Part(ConfirmPath);
        m_btnClose = Part(ClosePath);
        m_txtTitle = Part(TitlePath).GetComponent<Text>()!;
        m_txtError = Part(ErrorPath).GetComponent<Text>()!;
        m_backdrop = Object.FindChild("Backdrop")?.GetComponent<Image>();
        // Edit selects the offered name, so what is typed replaces it.
        OnClick(m_btnChange, _ => m_input.SelectAll());
        OnClick(m_btnUse, _ => OnClickUse());
        OnClick(m_btnClose, _ => OnClickClose());
        m_input.OnValueChanged.AddListener(_ => m_txtError.Object.SetActive(false));
        m_input.OnSubmit.AddListener(_ => OnClickUse());
    }

    protected override void OnOpenView(object? param)
    {
        m_isInit = param == null;
        m_input.Text = m_isInit ? GeneratedName.Generate() : UserInfo.Instance.UserName;
        m_txtTitle.Value = ShellTexts.Of(m_isInit ? "ui_name_title" : "ui_rename_title").Pick();
        m_txtError.Object.SetActive(false);
        // Nothing lies under the first naming; a rename lies over the home screen.
        if (m_backdrop != null) m_backdrop.Color = m_isInit ? Palette.Background : Palette.Dim;
        m_btnClose.SetActive(!m_isInit);
        // The field looks ready for typing, so it is: the offered name is selected for replacing.
        m_input.SelectAll();
    }

    /// <summary>
    /// Stores the name as typed, mended by the name rule; the first naming also grants the starting coins,
    /// character and item. A name with nothing that shows is refused: a profile without a name is never written,
    /// so it would lose the starting state (first naming) or every later change (rename).
    /// </summary>
    public void OnClickUse()
    {
        string name = PlayerName.Mend(m_input.Text);
        if (PlayerName.Problem(name) != null)
        {
            m_txtError.Object.SetActive(true);
            // Enter ends the field's editing once its submit is handled; the player is still naming.
            StartRoutine(FocusNextFrame());
            return;
        }
        var user = UserInfo.Instance;
        if (!m_isInit)
        {
            user.UserName = name;
            LoginView.Instance?.UpdateName();
            UIManager.Instance.CloseTop(ViewType.None);
            return;
        }
        user.SetInt(UserAttrib.IdSnake, Define.DefaultSnakeID);
        user.AddOwn(Define.DefaultSnakeID);
        // The first coins and the name reach the disk together: a kill between them must not leave a named
        // player without the coins, or coins without a player.
        new RecordChange().SetAttrib(UserAttrib.Gold, Define.InitGold).Name(name).Commit();
        UIManager.Instance.OpenView(ViewType.LoginView, CloseType.One, null);
    }

    private System.Collections.IEnumerator FocusNextFrame()
    {
        yield return null;
        m_input.Focus();
    }

    /// <summary>Backs out of a rename; the first naming has no way out but a name.</summary>
    public void OnClickClose()
    {
        if (!m_isInit) UIManager.Instance.CloseTop(ViewType.None);
    }

    public void OnBackKey() => OnClickClose();

    public void OnConfirmKey() => OnClickUse();
}
