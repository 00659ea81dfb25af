using Ricolet.App.Ui;
using Ricolet.Engine.Content;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App.Boot;

/// <summary>
/// The scene the application starts in: the UI canvas with every view, and the object carrying the
/// bootstrap <see cref="Main"/>. Its objects are kept across every load of the game scene.
/// </summary>
public static class FirstScene
{
    public const string Name = "main";
    public const string MainName = "Main";

    /// <summary>Registers everything the game is made of, then builds this scene now.</summary>
    public static void Open()
    {
        GameBoot.Register();
        SceneManager.LoadSceneImmediate(Name);
    }

    internal static void Register()
    {
        if (!SceneManager.IsRegistered(Name)) SceneManager.Register(Name, Build);
    }

    private static void Build()
    {
        // The canvas is named as it is tagged: the bootstrap finds it by the tag.
        var canvasObject = new SceneObject(Main.CANVAS_TAG) { Tag = Main.CANVAS_TAG };
        canvasObject.AddComponent<Canvas>().ReferenceResolution = ShellUi.ReferenceResolution;
        canvasObject.AddComponent<ExpandToFit>();
        foreach (var (_, child, _) in UIManager.Instance.Views)
        {
            var template = Resources.LoadTemplate(UIManager.TemplatePath(child))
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
