/*
 * Turns the colliders and joints of the physics world into flat lists that an overlay can draw.
 * CollectDebugData empties the caller's data, brings the bodies up to date, then writes an outline
 * per fixture according to its shape type. The outlines share one point list and find their own
 * part of it by start index and count. Lines for the acting joints come last.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Twofold.Engine.Physics;

// The physics world, part: debug overlay.
public sealed partial class PhysicsWorld
{
    /// <summary>Fills the data with every collider outline and joint line, in world space.</summary>
    public void CollectDebugData(PhysicsDebugData data)
    {
        data.Clear();
        SyncTransforms(); // show what a query would see now, not what the last step saw
        foreach (var collider in _colliders)
        {
            var body = collider.Body;
            if (body is null)
                continue;
            // A collider without a rigidbody reports Static, which matches the body that Attach
            // makes for it.
            var type = collider.AttachedRigidbody?.BodyType ?? RigidbodyType2D.Static;
            var depth = collider.Transform.Position.Z;
            foreach (var fixture in collider.Fixtures)
            {
                // Must be read before the points are added: with 4 points stored, a triangle gets
                // first 4 and count 3, and PointsOf slices out 4 to 6.
                var first = data.Points.Count;
                switch (fixture.Shape)
                {
                    case PolygonShape polygon:
                        foreach (var v in polygon.Vertices)
                            data.Points.Add(body.GetWorldPoint(v).ToNumerics());
                        data.Shapes.Add(new PhysicsDebugShape(PhysicsDebugShapeKind.Polygon, first, polygon.Vertices.Count, body.Position.ToNumerics(), 0f, depth, collider.IsTrigger, type, body.Awake, collider));
                        break;
                    case CircleShape circle:
                        var center = body.GetWorldPoint(circle.Position).ToNumerics();
                        // GetWorldVector turns the offset without moving it: radius 2 on a body
                        // rotated by 90 degrees puts the rim point at center + (0, 2).
                        var rim = body.GetWorldVector(new nkast.Aether.Physics2D.Common.Vector2(circle.Radius, 0f)).ToNumerics();
                        data.Points.Add(center + rim);
                        data.Shapes.Add(new PhysicsDebugShape(PhysicsDebugShapeKind.Circle, first, 1, center, circle.Radius, depth, collider.IsTrigger, type, body.Awake, collider));
                        break;
                    case EdgeShape edge:
                        data.Points.Add(body.GetWorldPoint(edge.Vertex1).ToNumerics());
                        data.Points.Add(body.GetWorldPoint(edge.Vertex2).ToNumerics());
                        data.Shapes.Add(new PhysicsDebugShape(PhysicsDebugShapeKind.Polyline, first, 2, body.Position.ToNumerics(), 0f, depth, collider.IsTrigger, type, body.Awake, collider));
                        break;
                    case ChainShape chain:
                        foreach (var v in chain.Vertices)
                            data.Points.Add(body.GetWorldPoint(v).ToNumerics());
                        data.Shapes.Add(new PhysicsDebugShape(PhysicsDebugShapeKind.Polyline, first, chain.Vertices.Count, body.Position.ToNumerics(), 0f, depth, collider.IsTrigger, type, body.Awake, collider));
                        break;
                }
            }
        }
        foreach (var joint in _joints)
        {
            // A joint still waiting for a body has no native joint and gets no line.
            if (joint.Native is null)
                continue;
            var (from, to) = joint.DebugLine();
            data.Joints.Add(new PhysicsDebugLine(from, to, joint));
        }
    }
}
