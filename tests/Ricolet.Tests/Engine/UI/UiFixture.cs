using System.Numerics;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.Tests.Engine.UI;

/// <summary>A headless host with one canvas at the reference size (scale 1) and helpers to build widgets.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 375, int height = 667)
    {
        Host = new HeadlessHost(width, height);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(375f, 667f);
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public EventSystem Events => Host.Runtime.GetSystem<EventSystem>();

    public void Dispose() => Host.Dispose();

    /// <summary>A child rectangle placed by its lower-left corner and size, in canvas units.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        RectTransform.Of(obj).Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return obj;
    }

    public Image Image(string name, float x, float y, float width, float height, SceneObject? parent = null)
        => Box(parent ?? Canvas.Object, name, x, y, width, height).AddComponent<Image>();

    public Button Button(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var image = Image(name, x, y, width, height, parent);
        return image.Object.AddComponent<Button>();
    }

    /// <summary>The centre of a graphic in screen pixels.</summary>
    public static Vector2 CenterOf(Component c) => RectTransform.Of(c.Object).ScreenRect.Center;

    public void Click(Component c) => Host.Click(CenterOf(c));
}
