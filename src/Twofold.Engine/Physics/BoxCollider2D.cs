using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Twofold.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, in the object's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void CreateShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        var half = new Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * 0.5f;
        var o = Offset;
        ReadOnlySpan<Vector2> corners =
        [
            o + new Vector2(-half.X, -half.Y), o + new Vector2(half.X, -half.Y),
            o + new Vector2(half.X, half.Y), o + new Vector2(-half.X, half.Y),
        ];
        ShapeMath.AddPolygon(ShapeMath.ToVertices(corners, toBody), shapes);
    }
}
