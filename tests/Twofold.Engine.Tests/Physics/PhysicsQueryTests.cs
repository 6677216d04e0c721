/*
 * Checks point queries on the physics world: which colliders a point hits, in what order, and how
 * layers, enabled state, transforms, scale and outline shape change the answer. Each test builds
 * its own PhysicsScene, places colliders and asks OverlapPoint or OverlapPointAll. The test with
 * the child collider runs frames first, because its body has to move. The others query without
 * stepping, so the query itself has to pick up changes made since the colliders were created.
 */
using System.Numerics;
using Twofold.Engine.Physics;

namespace Twofold.Engine.Tests.Physics;

public sealed class PhysicsQueryTests
{
    /// <summary>Colliders made in the order given, each at its depth; all cover the origin.</summary>
    public static TheoryData<(string Name, float Z)[], string[]> DepthCases => new()
    {
        { [("A", 0f), ("B", 0f), ("C", 0f)], ["A", "B", "C"] },
        { [("A", 2f), ("B", 1f), ("C", 0f)], ["C", "B", "A"] },
        { [("Far", 5f), ("Near", -3f), ("Mid", 0f), ("Mid2", 0f)], ["Near", "Mid", "Mid2", "Far"] },
    };

    [Theory]
    [MemberData(nameof(DepthCases))]
    public void AllCollidersAtAPointComeNearestFirstThenInCreationOrder((string Name, float Z)[] made, string[] expected)
    {
        var scene = new PhysicsScene();
        // Names starting with M become triggers, so Mid and Mid2 also show that a query returns
        // triggers and sorts them among solid colliders.
        foreach (var (name, z) in made)
            scene.Box(name, Vector2.Zero, new Vector2(2f, 2f), z, trigger: name.StartsWith('M'));

        // The point is inside each 2 by 2 box. A lower Z is nearer, so -3 comes before 0 and 0
        // before 5.
        var hits = scene.Physics.OverlapPointAll(new Vector2(0.3f, -0.2f));

        Assert.Equal(expected, hits.Select(h => h.Name));
        Assert.Equal(expected[0], scene.Physics.OverlapPoint(new Vector2(0.3f, -0.2f))!.Name);
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, new[] { "Zero", "Five", "Nine" })]
    [InlineData(1 << 5, new[] { "Five" })]
    [InlineData((1 << 0) | (1 << 9), new[] { "Zero", "Nine" })]
    [InlineData(1 << 3, new string[0])]
    public void LayerMaskKeepsOnlyItsLayers(int mask, string[] expected)
    {
        // The mask has one bit per layer: 1 << 5 matches layer 5 alone, and bits 0 and 9 together
        // skip Five.
        var scene = new PhysicsScene();
        scene.Box("Zero", Vector2.Zero, Vector2.One, layer: 0);
        scene.Box("Five", Vector2.Zero, Vector2.One, layer: 5);
        scene.Box("Nine", Vector2.Zero, Vector2.One, layer: 9);

        Assert.Equal(expected, scene.Physics.OverlapPointAll(Vector2.Zero, mask).Select(h => h.Name));
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNotHit()
    {
        var scene = new PhysicsScene();
        var off = scene.Box("Off", Vector2.Zero, Vector2.One);
        var hidden = scene.Box("Hidden", Vector2.Zero, Vector2.One);
        scene.Box("On", Vector2.Zero, Vector2.One);

        off.GetBehaviour<BoxCollider2D>()!.Enabled = false;
        hidden.SetActive(false);

        Assert.Equal(["On"], scene.Physics.OverlapPointAll(Vector2.Zero).Select(h => h.Name));

        off.GetBehaviour<BoxCollider2D>()!.Enabled = true;
        // Off returns to first place, so the order follows creation and not the time of enabling.
        Assert.Equal(["Off", "On"], scene.Physics.OverlapPointAll(Vector2.Zero).Select(h => h.Name));
    }

    [Fact]
    public void QueriesSeeTransformsMovedSinceTheLastStepAndTheirScale()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("Box", Vector2.Zero, Vector2.One);

        box.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        box.Transform.LocalScale = new Vector2(4f, 1f);

        // No step has run since the move. The box, 1 wide and scaled by 4, now spans x from 8 to
        // 12, so 11.9 hits and 12.1 misses.
        Assert.Null(scene.Physics.OverlapPoint(Vector2.Zero));
        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(11.9f, 0.4f)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(12.1f, 0f)));
    }

    [Fact]
    public void ChildColliderMovesWithItsParentsBodyAndEdgesHoldNoPoints()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", Vector2.Zero, gravityScale: 0f);
        var arm = scene.World.CreateObject("Arm", ball);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // The arm gets no body of its own, so its collider has to attach to the one on its parent.
        arm.AddBehaviour<BoxCollider2D>();
        var edge = scene.World.CreateObject("Edge");
        edge.AddBehaviour<EdgeCollider2D>();
        ball.GetBehaviour<Rigidbody2D>()!.Velocity = new Vector2(0f, 3f);

        scene.Run(1);

        var armCollider = arm.GetBehaviour<BoxCollider2D>()!;
        Assert.Same(ball.GetBehaviour<Rigidbody2D>(), armCollider.AttachedRigidbody);
        // One second at 3 units/s lifts the ball to (0, 3), and the arm keeps its offset of (2,
        // 0).
        Assert.Same(armCollider, scene.Physics.OverlapPoint(new Vector2(2f, 3f)));
        Assert.Null(scene.Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void ConcavePolygonIsHitInsideOnlyAndABadOutlineIsLoggedNotThrown()
    {
        var scene = new PhysicsScene();
        var node = scene.World.CreateObject("L");
        // An L whose notch is the upper right square; (1.5, 1.5) lies in it, inside the bounding
        // box but outside the outline.
        node.AddBehaviour<PolygonCollider2D>().Points =
            [new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f), new(1f, 2f), new(0f, 2f)];
        var errors = new List<string>();
        scene.World.Log.AddSink(new ListSink(errors));
        var bad = scene.World.CreateObject("Bad");
        // Three points on one line enclose no area. The sink is attached before this object
        // exists, so the error can't be missed.
        bad.AddBehaviour<PolygonCollider2D>().Points = [new(0f, 0f), new(1f, 0f), new(2f, 0f)];

        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(1.5f, 0.5f)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(1.5f, 1.5f)));
        Assert.Contains(errors, e => e.Contains("'Bad'"));
    }

    [Fact]
    public void ColliderScaledToNothingHasNoShapeAndLogsNothingUntilItGrowsBack()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("Box", Vector2.Zero, Vector2.One);
        var lines = new List<string>();
        scene.World.Log.AddSink(new ListSink(lines));

        box.Transform.LocalScale = Vector2.Zero;
        // Querying while the scale is zero makes physics meet that state; without it the scale
        // would be back to one before anything looked.
        Assert.Null(scene.Physics.OverlapPoint(Vector2.Zero));
        box.Transform.LocalScale = Vector2.One;

        Assert.NotNull(scene.Physics.OverlapPoint(Vector2.Zero));
        Assert.Empty(lines);
    }
}
