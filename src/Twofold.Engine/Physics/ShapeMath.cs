using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Twofold.Engine.Physics;

/// <summary>Building Aether shapes from collider outlines given in the collider's local space.</summary>
internal static class ShapeMath
{
    public const float Density = 1f;

    /// <summary>The larger of the two axis scales of a matrix (circles stay round under uneven scale).</summary>
    public static float MaxScale(Matrix3x2 m)
    {
        var x = new System.Numerics.Vector2(m.M11, m.M12).Length();
        var y = new System.Numerics.Vector2(m.M21, m.M22).Length();
        return MathF.Max(x, y);
    }

    public static Vertices ToVertices(ReadOnlySpan<System.Numerics.Vector2> points, Matrix3x2 toBody)
    {
        var vertices = new Vertices(points.Length);
        foreach (var point in points)
            vertices.Add(System.Numerics.Vector2.Transform(point, toBody).ToAether());
        return vertices;
    }

    /// <summary>
    /// Adds a closed outline as one polygon when it is convex and small enough, else as convex pieces.
    /// A flipped (negatively scaled) outline is turned back to counter-clockwise, as Aether requires.
    /// </summary>
    public static void AddPolygon(Vertices vertices, List<Shape> shapes)
    {
        if (vertices.Count < 3)
            throw new ArgumentException("a polygon needs at least three points");
        if (MathF.Abs(vertices.GetSignedArea()) < 1e-6f)
            throw new ArgumentException("the polygon has no area");
        vertices.ForceCounterClockWise();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            shapes.Add(new PolygonShape(vertices, Density));
            return;
        }
        if (!vertices.IsSimple())
            throw new ArgumentException("the polygon crosses itself");
        var pieces = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Earclip, true, 0.001f, false);
        foreach (var piece in pieces)
        {
            if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) > 1e-6f)
            {
                piece.ForceCounterClockWise();
                shapes.Add(new PolygonShape(piece, Density));
            }
        }
    }
}
