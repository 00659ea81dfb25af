using Ricolet.Engine.Scene;

namespace Ricolet.Engine.Rendering;

/// <summary>Base of everything drawn in the world: drawn in ascending <see cref="SortingOrder"/>, then scene order.</summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }
}
