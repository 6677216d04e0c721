using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Twofold.Engine.Physics;

/// <summary>
/// A closed outline in the object's local space (plus the offset). Concave outlines are split into convex
/// pieces; an outline that crosses itself is refused with a logged error and the collider stays empty.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set { _points = [.. value]; ShapeChanged(); }
    }

    internal override void CreateShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        var shifted = new Vector2[_points.Length];
        for (var i = 0; i < shifted.Length; i++)
            shifted[i] = _points[i] + Offset;
        ShapeMath.AddPolygon(ShapeMath.ToVertices(shifted, toBody), shapes);
    }
}
