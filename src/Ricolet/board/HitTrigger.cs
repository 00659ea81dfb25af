using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;

namespace Ricolet.Board;

/// <summary>Forwards every contact of the collider on this object, so a parent can hear its child's hits.</summary>
public sealed class HitTrigger : Behaviour, ICollisionEnterHandler
{
    public Action<Collision2D>? OnHit;

    void ICollisionEnterHandler.OnCollisionEnter(Collision2D collision) => OnHit?.Invoke(collision);
}
