/*
 * Turns a local-space circle into one physics circle, and judges from scale and centre alone
 * whether a new matrix would need a different one.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Twofold.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around the offset; uneven scale takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>
    /// The radius needs no comparison, since its setter already calls ShapeChanged.
    /// </summary>
    internal override bool BuildsSameShape(Matrix3x2 built, Matrix3x2 now) =>
        MathF.Abs(ShapeMath.MaxScale(built) - ShapeMath.MaxScale(now)) < 1e-6f
        && Vector2.DistanceSquared(Vector2.Transform(Offset, built), Vector2.Transform(Offset, now)) < 1e-10f;

    internal override void CreateShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        // The sign is dropped: radius -0.5 at a largest scale of 3 gives 1.5.
        var radius = MathF.Abs(_radius) * ShapeMath.MaxScale(toBody);
        if (radius <= 0f)
            throw new ArgumentException("the circle has no radius");
        shapes.Add(new CircleShape(radius, ShapeMath.Density) { Position = Vector2.Transform(Offset, toBody).ToAether() });
    }
}
