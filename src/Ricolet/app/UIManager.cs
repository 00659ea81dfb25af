using System.Globalization;
using Ricolet.Engine.Content;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App;

/// <summary>
/// The views under the canvas and the stack of open views. Opening a view first closes nothing, the top
/// view or every open view; a closed view is hidden, not destroyed, and keeps its state.
/// </summary>
public sealed class UIManager
{
    public const string HelpTemplateName = "UI_Help";
    private const string TemplatePathFormat = "UI/{0}";

    public readonly Dictionary<ViewType, BaseView> m_dicView = new();
    public readonly Stack<BaseView> m_stackView = new();
    public readonly Dictionary<ViewType, Action<bool, object?>> m_dicAction = new();
    public SceneObject? m_transParent;
    private readonly List<BaseView> m_lstCloseView = new();
    private IReadOnlyList<ViewEntry> m_lstViews = [];

    private UIManager() { }

    /// <summary>The single manager; a new engine runtime starts with a fresh one.</summary>
    public static UIManager Instance => Runtime.Current.Services.GetOrAdd(static () => new UIManager());

    /// <summary>The game's views, in the order of their canvas children, as the boot step registered them.</summary>
    public IReadOnlyList<ViewEntry> Views => m_lstViews;

    /// <summary>Registers the views of the game and their panels as the templates "UI/{child}".</summary>
    public void RegisterViews(IReadOnlyList<ViewEntry> views)
    {
        m_lstViews = views;
        foreach (var view in views) Resources.RegisterTemplate(TemplatePath(view.Child), view.Build);
    }

    public static string TemplatePath(string child) => string.Format(CultureInfo.InvariantCulture, TemplatePathFormat, child);

    /// <summary>Registers the views found under <paramref name="canvas"/>; every registered one must be there.</summary>
    public void Init(SceneObject canvas)
    {
        if (m_lstViews.Count == 0) throw new InvalidOperationException("No views are registered.");
        m_transParent = canvas;
        foreach (var (type, child, _) in m_lstViews)
        {
            var found = FindDirectChild(canvas, child)
                        ?? throw new InvalidOperationException($"The canvas has no view \"{child}\".");
            m_dicView[type] = found.GetComponent<BaseView>()
                              ?? throw new InvalidOperationException($"\"{child}\" carries no view component.");
        }
        foreach (var (type, _, _) in m_lstViews)
        {
            var view = m_dicView[type];
            view.ViewType = type;
            view.Init();
        }
    }

    public void AddOpenCallBack(ViewType type, Action<bool, object?> callback) => m_dicAction[type] = callback;

    public void OpenView(ViewType type, CloseType closeType, object? param)
    {
        CloseView(closeType);
        var view = OpenViewEx(type, param);
        m_stackView.Push(view);
    }

    public void CloseView(CloseType closeType)
    {
        m_lstCloseView.Clear();
        switch (closeType)
        {
            case CloseType.One:
                if (m_stackView.Count > 0) m_lstCloseView.Add(m_stackView.Pop());
                break;
            case CloseType.All:
                // A stack enumerates from the top.
                m_lstCloseView.AddRange(m_stackView);
                m_stackView.Clear();
                break;
        }
        foreach (var view in m_lstCloseView) m_dicAction[view.ViewType](false, null);
    }

    /// <summary>Closes the top view if it is of <paramref name="type"/>, or whatever is on top for <see cref="ViewType.None"/>.</summary>
    public void CloseTop(ViewType type)
    {
        // With nothing open there is no top to close (a resume called with no pause view open).
        if (m_stackView.Count == 0) return;
        if (type == ViewType.None || GetTopUI().ViewType == type) CloseView(CloseType.One);
    }

    /// <summary>Shows the home screen with every other view closed; shaped to be bound to a button directly.</summary>
    public static void OpenLoginView(SceneObject? go) => Instance.OpenView(ViewType.LoginView, CloseType.All, null);

    public BaseView GetTopUI() => m_stackView.Peek();

    private BaseView OpenViewEx(ViewType type, object? param)
    {
        if (!m_dicView.ContainsKey(type)) LoadViewFromResouces(type);
        m_dicAction[type](true, param);
        var view = m_dicView[type];
        view.Object.SetAsLastSibling();
        if (view.GetComponent<SetCanvasBounds>() == null)
            view.Object.AddComponent<SetCanvasBounds>().panel = RectTransform.Of(view.Object);
        return view;
    }

    private void LoadViewFromResouces(ViewType type)
    {
        string name = type == ViewType.Help ? HelpTemplateName : string.Empty;
        string path = TemplatePath(name);
        var template = Resources.LoadTemplate(path)
                       ?? throw new InvalidOperationException($"No view template \"{path}\" for {type}.");
        var o = template.Instantiate();
        o.Name = name;
        o.SetParent(m_transParent);
        var view = o.GetComponent<BaseView>()
                   ?? throw new InvalidOperationException($"The template \"{path}\" carries no view component.");
        m_dicView[type] = view;
        view.ViewType = type;
        view.Init();
    }

    private static SceneObject? FindDirectChild(SceneObject parent, string name)
    {
        foreach (var child in parent.Children)
            if (child.Name == name && !child.IsDestroyed) return child;
        return null;
    }
}
