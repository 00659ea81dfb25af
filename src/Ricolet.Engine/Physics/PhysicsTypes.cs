using System.Numerics;

namespace Ricolet.Engine;

/// <summary>A collider on a scene object; the physics layer is its object's layer.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>What a collision callback receives: the other collider and the contact, seen from the receiver.</summary>
public sealed class Collision2D
{
    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;
    /// <summary>The receiver's own collider that touched.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;
    public SceneObject Object => Collider.Object;
    /// <summary>Unit normal at the contact, pointing from the other collider towards the receiver.</summary>
    public Vector2 Normal { get; internal set; }
    public Vector2 Point { get; internal set; }
    public Vector2 RelativeVelocity { get; internal set; }
}
