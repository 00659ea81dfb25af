using System.Numerics;

namespace Ricolet.Engine.Physics;

/// <summary>A touch a sweep's bounce began, waiting to join the step's reports: <see cref="Normal"/> points from A towards B.</summary>
internal readonly record struct SweptTouch(Collider2D A, Collider2D B, Vector2 Normal, Vector2 Point);
