using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Twofold.Engine.Physics;

/// <summary>
/// An open chain of line segments in the object's local space (plus the offset). It has no inside, so point
/// queries never hit it; bodies collide with either side.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set { _points = [.. value]; ShapeChanged(); }
    }

    internal override void CreateShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        if (_points.Length < 2)
            throw new ArgumentException("an edge chain needs at least two points");
        var shifted = new Vector2[_points.Length];
        for (var i = 0; i < shifted.Length; i++)
            shifted[i] = _points[i] + Offset;
        var vertices = ShapeMath.ToVertices(shifted, toBody);
        if (vertices.Count == 2)
            shapes.Add(new EdgeShape(vertices[0], vertices[1]));
        else
            shapes.Add(new ChainShape(vertices, false));
    }
}
