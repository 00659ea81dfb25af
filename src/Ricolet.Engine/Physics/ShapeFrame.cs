using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;

namespace Ricolet.Engine.Physics;

/// <summary>
/// Maps points of a collider's object into the frame of the object whose physics body carries the
/// collider's shape: the body is at that object's position and rotation, unscaled.
/// </summary>
internal readonly struct ShapeFrame
{
    private readonly SceneObject _object;
    private readonly Vector2 _bodyPosition;
    private readonly float _bodyRotation;

    public ShapeFrame(SceneObject colliderObject, SceneObject bodyObject)
    {
        _object = colliderObject;
        _bodyPosition = bodyObject.Position.XY();
        _bodyRotation = bodyObject.Rotation;
        var scale = colliderObject.LossyScale;
        Scale = new Vector2(scale.X, scale.Y);
        RelativeRotation = colliderObject.Rotation - _bodyRotation;
    }

    public Vector2 Scale { get; }

    /// <summary>The collider object's rotation seen from the body, in degrees.</summary>
    public float RelativeRotation { get; }

    /// <summary>The largest absolute scale factor, used for radii.</summary>
    public float RadiusScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    /// <summary>A point in the collider object's local units, in the body's frame.</summary>
    public Vector2 ToBody(Vector2 local)
        => (_object.TransformPoint(new Vector3(local, 0f)).XY() - _bodyPosition).Rotate(-_bodyRotation);
}
