using System.Numerics;

namespace Twofold.Engine.Physics;

/// <summary>
/// One outline for the debug overlay, in world space. Polygon and polyline points are
/// <see cref="PhysicsDebugData.Points"/>[<see cref="FirstPoint"/> .. + <see cref="PointCount"/>]; a circle also
/// carries one point on its rim so that its rotation shows.
/// </summary>
public readonly record struct PhysicsDebugShape(
    PhysicsDebugShapeKind Kind,
    int FirstPoint,
    int PointCount,
    Vector2 Center,
    float Radius,
    float Depth,
    bool IsTrigger,
    RigidbodyType2D BodyType,
    bool IsAwake,
    Collider2D Collider);
