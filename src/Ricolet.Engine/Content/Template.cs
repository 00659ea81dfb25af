using Ricolet.Engine.Scene;

namespace Ricolet.Engine.Content;

/// <summary>A named recipe for a scene object (what other engines call a prefab): each instance is built anew.</summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a new root object from the recipe.</summary>
    public SceneObject Instantiate()
    {
        var o = build();
        o.Name = Name;
        return o;
    }
}
