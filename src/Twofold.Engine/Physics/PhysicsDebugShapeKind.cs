namespace Twofold.Engine.Physics;

public enum PhysicsDebugShapeKind
{
    /// <summary>A closed outline: the last point joins the first.</summary>
    Polygon = 0,

    /// <summary>An open chain of segments.</summary>
    Polyline = 1,

    /// <summary>A circle: <see cref="PhysicsDebugShape.Center"/> and <see cref="PhysicsDebugShape.Radius"/>.</summary>
    Circle = 2,
}
