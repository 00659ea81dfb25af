using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;

namespace Ricolet.Board;

/// <summary>Reports one point of damage for every contact on the collider of this object.</summary>
public sealed class BeHitTrigger : Behaviour, ICollisionEnterHandler
{
    public Action<int>? OnHit;

    void ICollisionEnterHandler.OnCollisionEnter(Collision2D collision) => OnHit?.Invoke(1);
}
