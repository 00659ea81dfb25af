using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;

namespace Ricolet.Board;

/// <summary>The "Particle" template: the break-up burst of a box, over well within the player's 0.8 s.</summary>
public static class ParticleTemplate
{
    public const string Name = "Particle";

    public static SceneObject Build()
    {
        var o = new SceneObject(Name);
        var burst = o.AddComponent<ParticleSystem>();
        // Large, fast pieces: they must read against boxes of the same colour.
        burst.BurstCount = 18;
        burst.Lifetime = 0.6f;
        burst.SpeedMin = 1.6f;
        burst.SpeedMax = 4.2f;
        burst.StartSize = 0.26f;
        burst.Gravity = -5f;
        // Above the boxes and balls, so the pieces fly over what is left of the board.
        burst.SortingOrder = 20;
        return o;
    }
}
