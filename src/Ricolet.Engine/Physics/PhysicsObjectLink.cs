using Ricolet.Engine.Scene;

namespace Ricolet.Engine.Physics;

/// <summary>
/// Listens to one scene object's transform on behalf of its physics components: a body jumps to where the
/// object was put, colliders follow moves, re-parenting and scale changes.
/// </summary>
internal sealed class PhysicsObjectLink : ITransformListener
{
    private readonly List<Collider2D> _colliders = new();

    public Rigidbody2D? Body { get; set; }

    public void Add(Collider2D collider)
    {
        if (!_colliders.Contains(collider)) _colliders.Add(collider);
    }

    public void Remove(Collider2D collider) => _colliders.Remove(collider);

    public void OnTransformChanged()
    {
        if (Body is { IsActiveAndEnabled: true }) Body.FollowObject();
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].IsActiveAndEnabled) _colliders[i].Sync();
    }
}
