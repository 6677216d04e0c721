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
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        ShapeMath.AddPolygon(ShapeMath.ToVertices(corners, toBody), shapes);
    }

    /// <summary>The same four corners in body space make the same polygon (Aether orders a convex outline itself).</summary>
    internal override bool BuildsSameShape(Matrix3x2 built, Matrix3x2 now)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        for (var i = 0; i < 4; i++)
        {
            var moved = Vector2.Transform(corners[i], now);
            var found = false;
            for (var j = 0; j < 4 && !found; j++)
                found = Vector2.DistanceSquared(moved, Vector2.Transform(corners[j], built)) < 1e-10f;
            if (!found)
                return false;
        }
        return true;
    }

    private void Corners(Span<Vector2> corners)
    {
        var half = new Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * 0.5f;
        var o = Offset;
        corners[0] = o + new Vector2(-half.X, -half.Y);
        corners[1] = o + new Vector2(half.X, -half.Y);
        corners[2] = o + new Vector2(half.X, half.Y);
        corners[3] = o + new Vector2(-half.X, half.Y);
    }
}
