using Ricolet.App.Ui;
using Ricolet.Assets;
using Ricolet.Engine.Content;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;

namespace Ricolet.App.Screens;

/// <summary>
/// The scene the application starts in: the UI canvas with every view, and the object carrying the
/// bootstrap <see cref="Main"/>. Its objects are kept across every load of the game scene.
/// </summary>
public static class FirstScene
{
    public const string Name = "main";
    public const string CanvasName = "Canvas";
    public const string MainName = "Main";

    /// <summary>Registers the game's assets, the view templates and both scenes, then builds this one now.</summary>
    public static void Open()
    {
        GameAssets.Register();
        BallScene.Register();
        ViewTemplates.Register();
        if (!SceneManager.IsRegistered(Name)) SceneManager.Register(Name, Build);
        SceneManager.LoadSceneImmediate(Name);
    }

    private static void Build()
    {
        var canvasObject = new SceneObject(CanvasName) { Tag = Main.CANVAS_TAG };
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<ExpandToFit>();
        foreach (var child in ViewTemplates.ChildNames)
        {
            var template = Resources.LoadTemplate(ViewTemplates.PathOf(child))
                           ?? throw new InvalidOperationException($"No view template for \"{child}\".");
            var view = template.Instantiate();
            view.Name = child;
            view.SetParent(canvasObject);
        }
        var main = new SceneObject(MainName);
        main.AddComponent<Main>();
        main.AddComponent<KeyboardShortcuts>();
    }
}
