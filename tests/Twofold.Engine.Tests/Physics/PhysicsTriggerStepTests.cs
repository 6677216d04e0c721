/*
 * Compares the exact steps at which a StepRecorder logs trigger enters and exits with expected
 * lists. The tests advance the world in frames of 0.02 s, or through Run in the joint test, and
 * between steps they move objects, put a body to sleep, change a collider, ignore a pair or mirror
 * a walker. The recorder reads StepCount inside the callback, so a change made after step n can
 * show at n + 1 at the earliest. An event that is one step off, missing or repeated fails the
 * test.
 */
using System.Numerics;
using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Physics;

/// <summary>
/// The steps at which trigger contacts with dynamic bodies begin and end. The engine keeps these contacts itself
/// instead of Aether; the steps are the ones Aether's own sensor contacts gave.
/// </summary>
public sealed class PhysicsTriggerStepTests
{
    /// <summary>
    /// Velocity and Falling are set up once before the loop; Teleport and MovePosition set a
    /// position before each step.
    /// </summary>
    public enum Move { Velocity, Teleport, MovePosition, Falling }

    [Theory]
    [InlineData(Move.Velocity, new[] { "enter Area @ 43", "exit Area @ 93" })]
    [InlineData(Move.Teleport, new[] { "enter Area @ 11", "exit Area @ 30" })] // a teleport in is seen a step late
    [InlineData(Move.MovePosition, new[] { "enter Area @ 11", "exit Area @ 30" })]
    [InlineData(Move.Falling, new[] { "enter Area @ 37", "exit Area @ 54" })]
    public void A_dynamic_body_enters_and_leaves_a_static_trigger_at_the_steps_aether_gave(Move move, string[] expected)
    {
        var scene = new PhysicsScene();
        scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ball = move == Move.Falling
            ? scene.Ball("Ball", new Vector2(0f, 4f))
            : scene.Ball("Ball", new Vector2(-4f, 0f), gravityScale: 0f);
        var body = ball.GetBehaviour<Rigidbody2D>()!;
        var recorder = ball.AddBehaviour<StepRecorder>();
        // At 3 units/s the ball covers 0.06 a step. It overlaps the area while its centre is
        // within 1 + 0.5 = 1.5 of the middle, which it reaches after 2.5 / 0.06 = 41.7 steps and
        // leaves after 5.5 / 0.06 = 91.7. The crossings fall in steps 42 and 92, and each is
        // logged one step later, at 43 and 93.
        if (move == Move.Velocity)
            body.Velocity = new Vector2(3f, 0f);
        for (var step = 1; step <= 150; step++)
        {
            // Inside the area for steps 10 to 29 and 4 units away otherwise. The enter comes one
            // step after the jump in, but the exit comes in step 30 itself.
            var x = step is >= 10 and < 30 ? 0f : -4f;
            if (move == Move.Teleport)
                ball.Transform.Position = new Vector3(x, 0f, 0f);
            else if (move == Move.MovePosition)
                body.MovePosition(new Vector2(x, 0f));
            scene.World.Step(0.02);
        }

        Assert.Equal(expected, recorder.Log);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "enter Link @ 1" })]
    public void A_joint_that_does_not_collide_its_bodies_keeps_a_trigger_on_one_from_the_other(bool enableCollision, string[] expected)
    {
        var scene = new PhysicsScene();
        var sensor = scene.Ball("Sensor", Vector2.Zero, radius: 1f, gravityScale: 0f);
        sensor.GetBehaviour<CircleCollider2D>()!.IsTrigger = true;
        // The centres are 0.5 apart and the sensor's radius is 1, so the two overlap from the
        // start and only EnableCollision decides whether an enter is logged.
        var link = scene.Ball("Link", new Vector2(0.5f, 0f), gravityScale: 0f);
        var hinge = link.AddBehaviour<HingeJoint2D>();
        hinge.ConnectedBody = sensor.GetBehaviour<Rigidbody2D>();
        hinge.EnableCollision = enableCollision;
        var recorder = sensor.AddBehaviour<StepRecorder>();

        scene.Run(0.5);

        Assert.Equal(expected, recorder.Log);
    }

    [Fact]
    public void A_sleeping_body_stays_inside_a_trigger_moved_away_until_it_wakes()
    {
        var scene = new PhysicsScene();
        var area = scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ball = scene.Ball("Ball", Vector2.Zero, gravityScale: 0f);
        var body = ball.GetBehaviour<Rigidbody2D>()!;
        var recorder = ball.AddBehaviour<StepRecorder>();
        scene.World.Step(0.02);
        scene.World.Step(0.02);
        body.Sleep();
        scene.World.Step(0.02);

        area.Transform.Position = new Vector3(0.5f, 0f, 0f); // still overlapping its fat box: the contact lives on
        for (var i = 0; i < 5; i++)
            scene.World.Step(0.02);
        // The area's left side is now at 0.8, clear of the ball's edge at 0.5, yet no exit may be
        // logged while the body sleeps.
        area.Transform.Position = new Vector3(1.8f, 0f, 0f);
        for (var i = 0; i < 5; i++)
            scene.World.Step(0.02);
        // Thirteen steps have run by now (3 + 5 + 5), so the exit at 14 belongs to the first step
        // after waking.
        body.WakeUp();
        for (var i = 0; i < 5; i++)
            scene.World.Step(0.02);

        Assert.Equal(["enter Area @ 1", "exit Area @ 14"], recorder.Log);
    }

    [Fact]
    public void Changing_a_trigger_to_solid_and_back_reports_the_exit_and_a_new_enter()
    {
        var scene = new PhysicsScene();
        var area = scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        scene.Ball("Ball", Vector2.Zero, gravityScale: 0f);
        var recorder = area.AddBehaviour<StepRecorder>();
        var collider = area.GetBehaviour<BoxCollider2D>()!;
        scene.World.Step(0.02);
        // Changed after step 1, so the exit is logged at step 2. The change back comes after step
        // 3 and gives the enter at step 4.
        collider.IsTrigger = false;
        scene.World.Step(0.02);
        scene.World.Step(0.02);
        collider.IsTrigger = true;
        scene.World.Step(0.02);
        scene.World.Step(0.02);

        Assert.Equal(["enter Ball @ 1", "exit Ball @ 2", "enter Ball @ 4"], recorder.Log);
    }

    [Fact]
    public void Ignoring_a_pair_inside_a_trigger_ends_the_touch_at_the_next_step_and_restoring_it_enters_again()
    {
        var scene = new PhysicsScene();
        var area = scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ball = scene.Ball("Ball", Vector2.Zero, gravityScale: 0f);
        var recorder = area.AddBehaviour<StepRecorder>();
        scene.World.Step(0.02);
        var a = area.GetBehaviour<Collider2D>()!;
        var b = ball.GetBehaviour<Collider2D>()!;
        scene.Physics.IgnoreCollision(a, b);
        scene.World.Step(0.02);
        scene.World.Step(0.02);
        // Restored after step 3, but the enter is expected at 5: restoring a pair takes one step
        // longer to show than turning a collider back into a trigger.
        scene.Physics.IgnoreCollision(a, b, ignore: false);
        for (var i = 0; i < 4; i++)
            scene.World.Step(0.02);

        Assert.Equal(["enter Ball @ 1", "exit Ball @ 2", "enter Ball @ 5"], recorder.Log);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, false, 0f, new string[0])]
    [InlineData(RigidbodyType2D.Dynamic, false, 0f, new string[0])]
    [InlineData(RigidbodyType2D.Dynamic, true, 0f, new string[0])]
    [InlineData(RigidbodyType2D.Kinematic, false, 2f, new[] { "enter Area @ 10", "exit Area @ 20", "enter Area @ 30", "exit Area @ 40" })] // off-centre: it starts outside, mirrored inside
    public void A_character_turning_round_inside_an_area_neither_leaves_nor_enters_it_again(
        RigidbodyType2D type, bool circle, float offsetX, string[] expected)
    {
        var scene = new PhysicsScene();
        scene.Box("Area", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
        var walker = scene.World.CreateObject("Walker");
        walker.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var body = walker.AddBehaviour<Rigidbody2D>();
        body.BodyType = type;
        body.GravityScale = 0f;
        Collider2D collider = circle ? walker.AddBehaviour<CircleCollider2D>() : walker.AddBehaviour<BoxCollider2D>();
        if (collider is BoxCollider2D box)
            box.Size = new Vector2(0.5f, 1f);
        collider.Offset = new Vector2(offsetX, 0.5f);
        scene.World.Step(0.02);
        // Added after the first step, so the touch already under way in the centred cases is not
        // logged as an enter.
        var recorder = walker.AddBehaviour<StepRecorder>();

        for (var step = 2; step <= 40; step++)
        {
            // Mirrors the walker before steps 10, 20, 30 and 40. With offset 0 the collider stays
            // in place, so nothing may be logged. With offset 2 its centre jumps between 1 + 2 =
            // 3, outside the area's side at 2, and 1 - 2 = -1, inside, which gives an event at
            // each turn.
            if (step % 10 == 0)
                walker.Transform.LocalScale = new Vector2(-walker.Transform.LocalScale.X, 1f);
            scene.World.Step(0.02);
        }

        Assert.Equal(expected, recorder.Log);
        // Turning round must mirror the collider without shifting the body.
        Assert.Equal(0f, (body.Position - new Vector2(1f, 0f)).Length(), 0.01f);
    }
}
