using System.Numerics;

namespace Twofold.Engine.Physics;

/// <summary>
/// A notification waiting for delivery after the step; A is the collider created first. A solid contact's
/// normal, relative velocity and points are kept as seen from A, and the <see cref="Collision2D"/> infos are only
/// made at delivery, for a side that has a collision handler to give them to.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind, Collider2D A, Collider2D B, long Sequence,
    Vector2 NormalForA = default, Vector2 RelativeVelocityForA = default, int PointCount = 0,
    Vector2 Point0 = default, Vector2 Point1 = default);
