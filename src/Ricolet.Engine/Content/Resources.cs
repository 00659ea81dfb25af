using System.Reflection;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;

namespace Ricolet.Engine.Content;

/// <summary>
/// Named resources: templates registered by the game's code, and data assets embedded in an assembly as
/// "assets/{name}.json". A missing name gives null, never an exception.
/// </summary>
public static class Resources
{
    private static Catalogue Current => Runtime.Current.Services.GetOrAdd(static () => new Catalogue());

    public static void RegisterTemplate(string name, Func<SceneObject> build)
    {
        Current.Templates[name] = new Template(name, build);
    }

    public static Template? LoadTemplate(string name)
    {
        return Current.Templates.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>Makes the embedded "assets/*.json" of <paramref name="assembly"/> loadable by name.</summary>
    public static void AddAssetAssembly(Assembly assembly)
    {
        var assemblies = Current.AssetAssemblies;
        if (!assemblies.Contains(assembly)) assemblies.Add(assembly);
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
        foreach (var a in Current.AssetAssemblies)
        {
            using var stream = a.GetManifestResourceStream($"assets/{name}.json");
            if (stream == null) continue;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        return null;
    }

    // What the boot step registered for this run: templates by name and the assemblies holding data assets.
    private sealed class Catalogue
    {
        public readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
        public readonly List<Assembly> AssetAssemblies = new();
    }
}
