using System.Reflection;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;

namespace Ricolet.Engine.Content;

/// <summary>
/// Named resources: templates registered by the game's code, and data assets embedded in an assembly as
/// "assets/{name}.json". A missing name gives null, never an exception.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Template> s_templates = new();
    private static readonly List<Assembly> s_assetAssemblies = new();
    private static readonly object s_lock = new();

    public static void RegisterTemplate(string name, Func<SceneObject> build)
    {
        lock (s_lock) s_templates[name] = new Template(name, build);
    }

    public static Template? LoadTemplate(string name)
    {
        lock (s_lock) return s_templates.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>Makes the embedded "assets/*.json" of <paramref name="assembly"/> loadable by name.</summary>
    public static void AddAssetAssembly(Assembly assembly)
    {
        lock (s_lock)
            if (!s_assetAssemblies.Contains(assembly)) s_assetAssemblies.Add(assembly);
    }

    /// <summary>
    /// The data asset <paramref name="name"/> read into a new <typeparamref name="T"/> by <see cref="JsonUtility"/>;
    /// null when there is no such asset or its text does not parse (logged).
    /// </summary>
    public static T? LoadAsset<T>(string name) where T : class
    {
        string? text = LoadText(name);
        if (text == null) return null;
        try
        {
            return JsonUtility.FromJson<T>(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            Log.Error($"Data asset \"{name}\" is unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>The text of the data asset <paramref name="name"/>, or null when there is none.</summary>
    public static string? LoadText(string name)
    {
        Assembly[] assemblies;
        lock (s_lock) assemblies = s_assetAssemblies.ToArray();
        foreach (var a in assemblies)
        {
            using var stream = a.GetManifestResourceStream($"assets/{name}.json");
            if (stream == null) continue;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        return null;
    }
}
