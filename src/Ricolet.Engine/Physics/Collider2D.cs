using System.Numerics;

namespace Ricolet.Engine;

/// <summary>
/// A collider on a scene object. Its physics layer is its object's layer. On an object with a
/// <see cref="Rigidbody2D"/> (or below one) it moves with that body; otherwise it is static.
/// </summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
    public PhysicsMaterial2D? SharedMaterial { get; set; }
    /// <summary>Offset of the shape from the object's position, in the object's local units.</summary>
    public Vector2 Offset { get; set; }
    public Rigidbody2D? AttachedRigidbody => throw new NotImplementedException();

    /// <summary>Writes the current contacts of this collider into <paramref name="buffer"/>; returns how many.</summary>
    public int GetContacts(ContactPoint2D[] buffer) => throw new NotImplementedException();

    public bool OverlapPoint(Vector2 point) => throw new NotImplementedException();
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;
}

/// <summary>A convex polygon (at most 8 corners), points in the object's local units.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = [];
}

/// <summary>A chain of segments, points in the object's local units.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = [];
}
