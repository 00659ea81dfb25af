using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App;

/// <summary>
/// Base of every view: a component on the view's root UI object. The manager opens and closes it through
/// the callback that <see cref="Init"/> registers; while open, the labels bound to profile attributes
/// follow every change of their attribute.
/// </summary>
public abstract class BaseView : Behaviour
{
    protected readonly Dictionary<UserAttrib, Action> m_dicAttrib = new();

    public ViewColorType ColorType;

    /// <summary>Set by the manager when it registers the view.</summary>
    public ViewType ViewType { get; set; }

    /// <summary>Declares the view's attribute-bound actions (<see cref="AddAttribAction"/>).</summary>
    protected virtual void InitCallback() { }

    /// <summary>Finds the view's parts and binds its buttons; runs once, when the view is first shown.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Fills the view from the opener's parameter, each time it opens.</summary>
    protected virtual void OnOpenView(object? param) { }

    protected override void Awake()
    {
        OnAwake();
        InitCallback();
    }

    public void Init() => UIManager.Instance.AddOpenCallBack(ViewType, Open);

    private void Open(bool isOpen, object? param)
    {
        Object.SetActive(isOpen);
        if (isOpen)
        {
            OnOpenView(param);
            OnInitView();
        }
        else
        {
            OnCloseView();
        }
    }

    private void OnInitView()
    {
        var user = UserInfo.Instance;
        foreach (var (attrib, action) in m_dicAttrib)
        {
            user.AddCallBack((int)ViewType, attrib, action);
            action();
        }
    }

    private void OnCloseView()
    {
        var user = UserInfo.Instance;
        foreach (var attrib in m_dicAttrib.Keys) user.RemoveCallBack((int)ViewType, attrib);
    }

    protected void AddAttribAction(UserAttrib attrib, Action action) => m_dicAttrib[attrib] = action;

    /// <summary>An action that writes the attribute's current value into <paramref name="label"/> through its own format.</summary>
    protected static Action GenCommonTextAction(Text label, UserAttrib attrib)
        => () => StringPoolMgr.Instance.GetString(label, UserInfo.Instance.GetInt(attrib));

    /// <summary>Binds a click on <paramref name="target"/> through its <see cref="EventListener"/>.</summary>
    protected static void OnClick(SceneObject target, VoidDelegate action) => EventListener.Get(target).onClick = action;

    /// <summary>The descendant at <paramref name="path"/>; a missing part is an authoring fault of the view.</summary>
    protected SceneObject Part(string path)
        => Object.FindChild(path) ?? throw new InvalidOperationException($"View '{Object.Name}' has no part '{path}'.");
}
