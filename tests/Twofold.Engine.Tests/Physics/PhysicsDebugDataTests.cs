/*
 * Checks the debug drawing data that physics collects for a rotated trigger box, a ball and a
 * target joint, all in world coordinates.
 */
using System.Numerics;
using Twofold.Engine.Physics;

namespace Twofold.Engine.Tests.Physics;

public sealed class PhysicsDebugDataTests
{
    [Fact]
    public void ListsWorldOutlinesOfCollidersAndJointLines()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector2(10f, 0f), new Vector2(2f, 1f), z: 3f, trigger: true);
        // No step runs before the data is collected, so the outline has to follow the transform as
        // it stands now.
        box.Transform.LocalRotation = 90f;
        var ball = scene.Ball("Ball", new Vector2(0f, 4f), radius: 0.5f, gravityScale: 0f);
        var joint = ball.AddBehaviour<TargetJoint2D>();
        joint.Target = new Vector2(0f, 6f);
        // The caller owns this container; the collecting call fills it, and PointsOf later finds a
        // shape's corners in it.
        var data = new PhysicsDebugData();

        scene.Physics.CollectDebugData(data);

        Assert.Equal(2, data.Shapes.Count);
        var outline = data.Shapes.Single(s => s.Kind == PhysicsDebugShapeKind.Polygon);
        Assert.True(outline.IsTrigger);
        Assert.Equal(3f, outline.Depth);
        var corners = data.PointsOf(outline).ToArray();
        Assert.Equal(4, corners.Length);
        Assert.All(corners, c => Assert.Equal(0.5f, MathF.Abs(c.X - 10f), 0.02f)); // turned a quarter: 1 wide, 2 high
        // Abs folds the upper and lower corners together: the width of 2 now stands upright, so
        // each lies 1 from the centre.
        Assert.All(corners, c => Assert.Equal(1f, MathF.Abs(c.Y), 0.02f));
        var circle = data.Shapes.Single(s => s.Kind == PhysicsDebugShapeKind.Circle);
        Assert.Equal(new Vector2(0f, 4f), circle.Center);
        Assert.Equal(0.5f, circle.Radius, 0.001f);
        // The joint's line runs from the ball's centre, as no anchor was set, to the target.
        var line = Assert.Single(data.Joints);
        Assert.Equal(new Vector2(0f, 4f), line.From);
        Assert.Equal(new Vector2(0f, 6f), line.To);
    }
}
