using System.Globalization;
using Ricolet.Engine.Content;
using Ricolet.Engine.Scene;

namespace Ricolet.App.Screens;

/// <summary>The panel of every view, registered as the template "UI/{child name}" from which the first scene builds its canvas.</summary>
public static class ViewTemplates
{
    public const string PathFormat = "UI/{0}";

    /// <summary>Canvas child name → the builder of its hidden panel with its view component.</summary>
    private static readonly (string Child, Func<SceneObject> Build)[] s_panels =
    [
        (LoginPanel.ChildName, LoginPanel.Build),
        ("UI_Settings", PlaceholderPanels.Setting),
        ("UI_Finish", PlaceholderPanels.Finish),
        ("UI_Revenge", PlaceholderPanels.Revenge),
        (CreateRolePanel.ChildName, CreateRolePanel.Build),
        ("UI_Skin", PlaceholderPanels.Skin),
        ("UI_buy", PlaceholderPanels.Buy),
        ("UI_GetRevenge", PlaceholderPanels.GetBorn),
        ("UI_AD", PlaceholderPanels.HouseAd),
        (PauseView.ChildName, PauseView.Build),
        ("UI_Ranking", PlaceholderPanels.Ranking),
        (HelpView.ChildName, HelpView.Build),
        (ContinueRecView.ChildName, ContinueRecView.Build),
    ];

    public static IEnumerable<string> ChildNames => s_panels.Select(p => p.Child);

    public static string PathOf(string child) => string.Format(CultureInfo.InvariantCulture, PathFormat, child);

    public static void Register()
    {
        foreach (var (child, build) in s_panels) Resources.RegisterTemplate(PathOf(child), build);
    }
}
