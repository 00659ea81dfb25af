using Ricolet.Engine.Core;

namespace Ricolet.Engine.Scene;

/// <summary>
/// Scenes by name. A scene is a function that builds its objects. Loading one (at the end of the frame)
/// destroys every root object not marked to survive, then builds the new scene.
/// </summary>
public static class SceneManager
{
    private static Runtime Runtime => Runtime.Current;
    private static SceneState R => Runtime.Scene;

    public static void Register(string name, Action build) => R.SceneBuilders[name] = build;

    public static bool IsRegistered(string name) => R.SceneBuilders.ContainsKey(name);

    /// <summary>Loads the scene at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!R.SceneBuilders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.");
        R.PendingScene = name;
    }

    /// <summary>Loads the scene now; use outside frames (start-up, tests).</summary>
    public static void LoadSceneImmediate(string name) => R.LoadSceneNow(Runtime, name);

    public static string ActiveSceneName => R.ActiveScene;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public static event Action<string>? SceneLoaded
    {
        add => R.SceneLoaded += value;
        remove => R.SceneLoaded -= value;
    }
}
