/*
 * Checks the physics overlay's data side without a window. One test refills a single
 * PhysicsDebugData from a small stepped world and measures allocation; the other builds shapes by
 * hand and compares the colour chosen for each. They share no state.
 */
using System.Numerics;
using Twofold.Desktop.Debug;
using Twofold.Engine;
using Twofold.Engine.Physics;
using Twofold.Tests.Shared;

namespace Twofold.Desktop.Tests.Overlay;

/// <summary>The part of the overlay that runs without a window: its per-frame refill and its colours.</summary>
public sealed class PhysicsOverlayDataTests
{
    [Fact]
    public void Refilling_the_outlines_every_frame_allocates_nothing_once_warm()
    {
        var world = new World();
        world.CreateObject("Floor").AddBehaviour<BoxCollider2D>().Size = new Vector2(4f, 1f);
        var gate = world.CreateObject("Gate").AddBehaviour<BoxCollider2D>();
        gate.IsTrigger = true;
        var ball = world.CreateObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        ball.AddBehaviour<Rigidbody2D>().GravityScale = 0f;
        ball.AddBehaviour<CircleCollider2D>().Radius = 0.5f;
        ball.AddBehaviour<TargetJoint2D>().Target = new Vector2(0f, 4f);
        world.StepFrames(2);
        var physics = PhysicsWorld.Of(world);
        var data = new PhysicsDebugData();
        // Two unmeasured refills come first, so that growing the lists is not counted against the
        // steady state.
        physics.CollectDebugData(data);
        physics.CollectDebugData(data);

        var allocated = Allocations.Quietest(() =>
        {
            for (var i = 0; i < 100; i++)
                physics.CollectDebugData(data);
        });

        // Floor, gate and ball make three. The count holds after over a hundred refills, so each
        // one replaces the old contents, and the zero below is not won by collecting nothing.
        Assert.Equal(3, data.Shapes.Count);
        Assert.Single(data.Joints);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Trigger outranks body type, as its Dynamic and Static rows show; awake decides only between
    /// the last two rows.
    /// </summary>
    public static TheoryData<bool, RigidbodyType2D, bool, string> Kinds => new()
    {
        { true, RigidbodyType2D.Dynamic, true, "trigger" },
        { true, RigidbodyType2D.Static, true, "trigger" },
        { false, RigidbodyType2D.Static, true, "static" },
        { false, RigidbodyType2D.Kinematic, true, "kinematic" },
        { false, RigidbodyType2D.Dynamic, true, "dynamic" },
        { false, RigidbodyType2D.Dynamic, false, "sleeping" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_collider_has_its_own_colour(bool trigger, RigidbodyType2D type, bool awake, string kind)
    {
        var colours = new Dictionary<string, Microsoft.Xna.Framework.Color>
        {
            ["trigger"] = PhysicsOverlay.TriggerColor,
            ["static"] = PhysicsOverlay.StaticColor,
            ["kinematic"] = PhysicsOverlay.KinematicColor,
            ["dynamic"] = PhysicsOverlay.DynamicColor,
            ["sleeping"] = PhysicsOverlay.SleepingColor,
            ["joint"] = PhysicsOverlay.JointColor,
        };
        // If two kinds shared a colour, the lookup below could pass for the wrong kind. Joint has
        // no row but must differ too.
        Assert.Equal(colours.Count, colours.Values.Distinct().Count());
        // Only trigger, type and awake vary; the null last argument means ColorOf must choose
        // without dereferencing it.
        var shape = new PhysicsDebugShape(PhysicsDebugShapeKind.Polygon, 0, 0, Vector2.Zero, 0f, 0f, trigger, type, awake, null!);
        Assert.Equal(colours[kind], PhysicsOverlay.ColorOf(shape));
    }
}
