/*
 * Checks the arithmetic of transforms in a scene tree: local to world and back, depth, combined
 * rotation and scale, and what reparenting preserves. Most tests hang objects under the parent
 * built by Parent, which sits at (10, 5, 1) with a chosen rotation and scale, then compare world
 * values with numbers worked out by hand. Positions go through the Near helpers because rotation
 * leaves rounding errors, while scales are compared exactly. No frames are stepped, so world
 * values have to be right as soon as a local value or a parent changes.
 */
using System.Numerics;
using Twofold.Engine.Scenes;
using Twofold.Engine.Tests.Core.Support;

namespace Twofold.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Largest distance, exclusive, at which two points still count as equal. It is absolute, which
    /// suits the small coordinates used here.
    /// </summary>
    private const float Precision = 1e-4f;

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Precision, $"expected {expected}, got {actual}");
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Precision, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Rotation is in degrees, counter-clockwise. The position is off the origin on each axis, so a
    /// conversion that forgets to add or subtract the parent's position gives a wrong result.
    /// </summary>
    private static SceneObject Parent(World world, float rotation, float scaleX, float scaleY)
    {
        var parent = world.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 5, 1);
        parent.Transform.LocalRotation = rotation;
        parent.Transform.LocalScale = new Vector2(scaleX, scaleY);
        return parent;
    }

    // Parent at (10, 5): the local point is scaled, then rotated counter-clockwise, then moved.
    public static TheoryData<float, float, float, float, float, float, float> Conversions => new()
    {
        { 0, 1, 1, 1, 2, 11, 7 },
        { 90, 1, 1, 1, 0, 10, 6 },
        { 0, 2, 3, 1, 1, 12, 8 },
        { 0, -1, 1, 2, 1, 8, 6 },
        { 90, 2, 1, 1, 0, 10, 7 },
        { 180, -1, 1, 1, 1, 11, 4 },
        { 45, 1, 1, MathF.Sqrt(2), 0, 11, 6 },
        { -90, -2, 1, 1, 1, 11, 7 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Points_convert_between_local_and_world_through_the_parent(
        float rotation, float scaleX, float scaleY, float localX, float localY, float worldX, float worldY)
    {
        var world = new World();
        var parent = Parent(world, rotation, scaleX, scaleY);
        var child = world.CreateObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(localX, localY, 2);

        // Row { 90, 2, 1, 1, 0, 10, 7 } traced: (1, 0) is scaled to (2, 0), rotated to (0, 2) and
        // moved to (10, 7). Rotating before scaling would give (10, 6) instead, so the rows with
        // uneven scale pin the order.
        Near(new Vector2(worldX, worldY), parent.Transform.TransformPoint(new Vector2(localX, localY)));
        Near(new Vector2(localX, localY), parent.Transform.InverseTransformPoint(new Vector2(worldX, worldY)));
        // Depth takes no part in scale or rotation: the child's 2 plus the parent's 1 gives 3 in
        // every row.
        Near(new Vector3(worldX, worldY, 3), child.Transform.Position);
    }

    [Fact]
    public void Depth_adds_along_the_hierarchy_whatever_the_rotation_and_scale()
    {
        var world = new World();
        var parent = Parent(world, 37, -3, 0.5f);
        var child = world.CreateObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(4, -2, 2);
        child.Transform.LocalRotation = 15;
        child.Transform.LocalScale = new Vector2(2, 2);
        var grand = world.CreateObject("Grand", child);
        grand.Transform.LocalPosition = new Vector3(1, 1, -0.5f);

        // 1 + 2 - 0.5 = 2.5 for depth and 37 + 15 + 0 = 52 for rotation; the mirrored parent scale
        // does not turn the child's angle round. Scales multiply per axis: -3 * 2 = -6 and 0.5 * 2
        // = 1.
        Assert.Equal(2.5f, grand.Transform.Position.Z, 5);
        Assert.Equal(52f, grand.Transform.Rotation, 4);
        Assert.Equal(new Vector2(-6, 1), grand.Transform.LossyScale);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(30, 2, 2)]
    [InlineData(-120, -1, 1)]
    [InlineData(75, 0.5f, -3)]
    public void Setting_the_world_position_and_rotation_under_a_transformed_parent_round_trips(float rotation, float scaleX, float scaleY)
    {
        var world = new World();
        var grandParent = Parent(world, 20, 1.5f, 1.5f);
        var parent = world.CreateObject("Inner", grandParent);
        parent.Transform.LocalPosition = new Vector3(-3, 2, 0.25f);
        parent.Transform.LocalRotation = rotation;
        parent.Transform.LocalScale = new Vector2(scaleX, scaleY);
        var child = world.CreateObject("Child", parent);

        // The setters have to work back through two ancestors to local values. Position is set
        // first and checked after the rotation is set, so setting the rotation must leave the
        // position alone.
        child.Transform.Position = new Vector3(7, -2, 5);
        child.Transform.Rotation = 33;

        Near(new Vector3(7, -2, 5), child.Transform.Position);
        // The ancestors contribute 1 + 0.25 = 1.25 of depth, which leaves 3.75 as the local part.
        Assert.Equal(5 - 1.25f, child.Transform.LocalPosition.Z, 5);
        Assert.Equal(33, child.Transform.Rotation, 4);
        Near(new Vector2(7, -2), parent.Transform.TransformPoint(new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y)));
    }

    [Fact]
    public void Moving_an_ancestor_moves_the_world_position_of_every_descendant()
    {
        var world = new World();
        var parent = Parent(world, 0, 1, 1);
        var child = world.CreateObject("Child", parent);
        var grand = world.CreateObject("Grand", child);
        grand.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Reading the position before the ancestors change matters: a world value remembered from
        // this read and not refreshed would fail the checks below.
        Near(new Vector3(11, 5, 1), grand.Transform.Position);

        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(1, 0, 0), grand.Transform.Position);
        parent.Transform.LocalRotation = 90;
        Near(new Vector3(0, 1, 0), grand.Transform.Position);
        child.Transform.LocalScale = new Vector2(3, 3);
        Near(new Vector3(0, 3, 0), grand.Transform.Position);
        // The parent is rotated by 90 here, yet the result is (0, 3, 0) + (1, 1, 1). Translate
        // therefore moves along the unrotated axes; along the parent's own axes x would have
        // become -1.
        parent.Transform.Translate(new Vector3(1, 1, 1));
        Near(new Vector3(1, 4, 1), grand.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked_and_the_local_one_otherwise()
    {
        var world = new World();
        var target = Parent(world, 90, 2, 2);
        var kept = world.CreateObject("Kept");
        kept.Transform.LocalPosition = new Vector3(5, 5, 3);
        kept.Transform.LocalRotation = 10;
        kept.Transform.LocalScale = new Vector2(-1, 1);
        var moved = world.CreateObject("Moved");
        moved.Transform.LocalPosition = new Vector3(5, 5, 3);

        kept.SetParent(target, keepWorldPosition: true);
        moved.SetParent(target);

        Near(new Vector3(5, 5, 3), kept.Transform.Position);
        Assert.Equal(10, kept.Transform.Rotation, 4);
        // The exact comparison works because the parent's scale is 2: the local scale becomes
        // (-0.5, 0.5), and halves carry no rounding error in a float.
        Assert.Equal(new Vector2(-1, 1), kept.Transform.LossyScale);
        Assert.Equal(new Vector3(5, 5, 3), moved.Transform.LocalPosition);
        // The unchanged local (5, 5) is scaled to (10, 10), rotated by 90 to (-10, 10) and moved
        // by (10, 5) to (0, 15); depth is 3 + 1.
        Near(new Vector3(0, 15, 4), moved.Transform.Position);

        // Without a parent, local and world values are the same, so the local values must come
        // back to those set at the start.
        kept.SetParent(null, keepWorldPosition: true);
        Near(new Vector3(5, 5, 3), kept.Transform.LocalPosition);
        Assert.Equal(new Vector2(-1, 1), kept.Transform.LocalScale);
        Assert.Equal(["Parent/Moved"], target.Children.Select(c => c.Path));
    }
}
