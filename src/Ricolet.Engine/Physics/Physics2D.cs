using System.Numerics;
using Ricolet.Engine.Core;

namespace Ricolet.Engine.Physics;

/// <summary>Queries and settings of the current runtime's physics world.</summary>
public static class Physics2D
{
    private static PhysicsWorld World => Runtime.Current.GetSystem<PhysicsWorld>();

    public static Vector2 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Layers 0–31; by default every layer collides with every layer.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.Layers.IsIgnored(layerA, layerB);

    /// <summary>
    /// Sweeps a circle from <paramref name="origin"/> along <paramref name="direction"/> up to
    /// <paramref name="distance"/> against colliders whose layer bit is in <paramref name="layerMask"/>
    /// (triggers ignored); writes the nearest hits into <paramref name="results"/>, returns how many.
    /// </summary>
    public static int CircleCast(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance, int layerMask)
        => World.Queries.CircleCast(origin, radius, direction, results, distance, layerMask);

    /// <summary>The topmost collider (non-trigger first) under a world point, among the layers of the mask.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0) => World.Queries.OverlapPoint(point, layerMask);
}
