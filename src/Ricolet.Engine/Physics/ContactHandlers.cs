namespace Ricolet.Engine.Physics;

// After each physics step the world delivers what the step began to every active, enabled component of the
// collider's object (and of its body's object) that implements the matching interface.

/// <summary>One of this object's colliders began touching another (not a trigger).</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision2D collision);
}

/// <summary>One of this object's colliders entered the trigger <c>other</c>, or a trigger of this object was entered.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider2D other);
}

/// <summary>Every physics step while the overlap with a trigger lasts.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider2D other);
}
