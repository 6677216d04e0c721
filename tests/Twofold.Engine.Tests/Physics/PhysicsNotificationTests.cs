/*
 * Checks which contact and trigger calls physics sends, to which objects and in what order. A test
 * builds a small scene, attaches recorders that write to a list, runs the simulation and compares
 * the whole list, so a missing, extra or misplaced call fails it. Calls are sent while the scene
 * steps, so after a change such as disabling a collider the scene must run again before the list
 * is read. Other cases cover handlers that are disabled or that throw.
 */
using System.Numerics;
using Twofold.Engine.Physics;

namespace Twofold.Engine.Tests.Physics;

public sealed class PhysicsNotificationTests
{
    [Fact]
    public void TriggerEnterAndExitReachBothObjectsOnceEachInPairOrder()
    {
        var scene = new PhysicsScene();
        var log = new List<string>();
        var area = scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ball = scene.Ball("Ball", new Vector2(-4f, 0f), gravityScale: 0f);
        // Both recorders share one list, so the order between the two objects is checked as well.
        scene.Record(area, log);
        scene.Record(ball, log);
        // At 4 units a second for 2 seconds the ball goes from -4 to about 4, right through the
        // area, which spans -1 to 1.
        ball.GetBehaviour<Rigidbody2D>()!.Velocity = new Vector2(4f, 0f);

        scene.Run(2);

        Assert.Equal(
            ["Area: trigger enter Ball", "Ball: trigger enter Area", "Area: trigger exit Ball", "Ball: trigger exit Area"],
            log);
    }

    [Fact]
    public void ContactEnterCarriesPointsNormalAndClosingVelocityForEachSide()
    {
        var scene = new PhysicsScene();
        var ground = scene.Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var ball = scene.Ball("Ball", new Vector2(0f, 3f));
        var log = new List<string>();
        var groundRecorder = scene.Record(ground, log);
        var ballRecorder = scene.Record(ball, log);

        scene.Run(2);

        var hit = Assert.Single(ballRecorder.Enters);
        // Each side gets the collision from its own point of view, so the ball's other collider is
        // the ground's.
        Assert.Same(ground.GetBehaviour<BoxCollider2D>(), hit.OtherCollider);
        Assert.Equal(0f, hit.Normal.X, 0.01f);
        Assert.Equal(1f, hit.Normal.Y, 0.01f); // from the ground towards the ball
        Assert.True(hit.PointCount >= 1);
        // The ground is 1 high and centred on 0, so its top, where they touch, is at 0.5.
        Assert.Equal(0.5f, hit.GetPoint(0).Y, 0.05f);
        Assert.Equal(0f, hit.GetPoint(0).X, 0.05f);
        // A fall of 2 units ends at sqrt(2 * 9.81 * 2), about 6.3 units a second, so -5 leaves a
        // margin.
        Assert.True(hit.RelativeVelocity.Y < -5f, $"closing speed {hit.RelativeVelocity}"); // fell about 2 units

        var seenByGround = Assert.Single(groundRecorder.Enters);
        // The same impact seen from below: the normal and the relative velocity both change sign.
        Assert.Equal(-1f, seenByGround.Normal.Y, 0.01f);
        Assert.Equal(-hit.RelativeVelocity, seenByGround.RelativeVelocity);
        // The ball comes to rest on the ground, and a lasting contact must not be reported as
        // ended.
        Assert.DoesNotContain(log, line => line.Contains("exit"));
    }

    [Fact]
    public void IgnoredPairPassesThroughWithoutNotifications()
    {
        var scene = new PhysicsScene();
        var ground = scene.Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var ball = scene.Ball("Ball", new Vector2(0f, 2f));
        var log = new List<string>();
        scene.Record(ball, log);
        // Set before the first step, so the pair never starts to touch and there is no exit to
        // report either.
        scene.Physics.IgnoreCollision(ball.GetBehaviour<Collider2D>()!, ground.GetBehaviour<Collider2D>()!);

        scene.Run(1.5);

        // Well below the ground's underside at -0.5, so the ball has gone through and not just
        // sunk in.
        Assert.True(ball.Transform.Position.Y < -2f, $"ball at {ball.Transform.Position.Y}");
        Assert.Empty(log);
    }

    [Fact]
    public void IgnoringATouchingPairEndsItAndRestoringLetsItTouchAgain()
    {
        var scene = new PhysicsScene();
        var ground = scene.Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var ball = scene.Ball("Ball", new Vector2(0f, 1f), gravityScale: 0f);
        var log = new List<string>();
        scene.Record(ball, log);
        var a = ball.GetBehaviour<Collider2D>()!;
        var b = ground.GetBehaviour<Collider2D>()!;
        // With gravity off, this velocity is what presses the ball onto the ground. Nothing pulls
        // it down while the pair is ignored, so it is still at the surface when the pair is
        // restored.
        ball.GetBehaviour<Rigidbody2D>()!.Velocity = new Vector2(0f, -1f);
        scene.Run(0.5);

        scene.Physics.IgnoreCollision(a, b);
        // The exit needs a run of its own between ignoring and restoring.
        scene.Run(0.1);
        scene.Physics.IgnoreCollision(a, b, ignore: false);
        scene.Run(0.1);

        Assert.Equal(["Ball: enter Ground", "Ball: exit Ground", "Ball: enter Ground"], log);
    }

    [Fact]
    public void DisablingAColliderEndsItsTouchesForTheOtherObject()
    {
        var scene = new PhysicsScene();
        var ground = scene.Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var ball = scene.Ball("Ball", new Vector2(0f, 1.5f));
        var log = new List<string>();
        // Only the ground is recorded: the side whose collider stays enabled must still hear that
        // the touch ended.
        scene.Record(ground, log);
        scene.Run(1);

        ball.GetBehaviour<Collider2D>()!.Enabled = false;
        scene.Run(0.1);

        Assert.Equal(["Ground: enter Ball", "Ground: exit Ball"], log);
    }

    [Fact]
    public void ChangingABodyToStaticInsideATriggerReportsTheExit()
    {
        var scene = new PhysicsScene();
        var area = scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        // The ball starts inside the area, so the first run reports the enter without any
        // movement.
        var ball = scene.Ball("Ball", Vector2.Zero, gravityScale: 0f);
        var log = new List<string>();
        scene.Record(ball, log);
        scene.Run(0.1);

        // The area has no body, so once the ball is static neither side can move, and the pair
        // ends although the shapes still overlap.
        ball.GetBehaviour<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static;
        scene.Run(0.1);

        Assert.Equal(["Ball: trigger enter Area", "Ball: trigger exit Area"], log);
    }

    [Fact]
    public void DisabledBehavioursStillHearAboutTheirObjectsTouches()
    {
        var scene = new PhysicsScene();
        var log = new List<string>();
        scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ball = scene.Ball("Ball", Vector2.Zero, gravityScale: 0f);
        // This disables the recorder alone; the ball's collider and body stay enabled, so the
        // trigger is still entered.
        scene.Record(ball, log).Enabled = false;

        scene.Run(0.1);

        Assert.Equal(["Ball: trigger enter Area"], log);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        var scene = new PhysicsScene();
        var area = scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ball = scene.Ball("Ball", Vector2.Zero, gravityScale: 0f);
        // Added before the recorder on the same object, so the recorder's line shows that one
        // handler's exception does not cost another its call.
        area.AddBehaviour<ThrowingTrigger>();
        var log = new List<string>();
        scene.Record(area, log);

        scene.Run(0.1);

        Assert.Equal(["Area: trigger enter Ball"], log);
        // The run has several steps but only one enter for the throwing handler, so exactly one
        // failure is kept.
        Assert.IsType<InvalidOperationException>(Assert.Single(scene.World.HandlerFailures));
    }

    [Fact]
    public void StayIsCalledEveryStepFromTheStepAfterTheEnter()
    {
        var scene = new PhysicsScene();
        scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ball = scene.Ball("Ball", Vector2.Zero, gravityScale: 0f);
        var counter = ball.AddBehaviour<StayCounter>();

        scene.World.Step(0.02); // the enter
        scene.World.Step(0.02);
        scene.World.Step(0.02);

        // Three steps make one enter and two stays; the step that sends the enter does not count
        // as a stay.
        Assert.Equal(2, counter.Count);
    }

    /// <summary>
    /// Both rows follow the same path and expect the same calls, so moving the transform must be
    /// noticed just as moving the body is.
    /// </summary>
    [Theory]
    [InlineData(false)] // the path moves the transform
    [InlineData(true)]  // the path moves the body
    public void KinematicBodyEntersAndLeavesAStaticTriggerArea(bool byMovePosition)
    {
        var scene = new PhysicsScene();
        var log = new List<string>();
        var area = scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var walker = scene.Box("Walker", new Vector2(-4f, 0f), new Vector2(0.5f, 1f));
        var body = walker.AddBehaviour<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        scene.Record(area, log);
        scene.Record(walker, log);

        // The path runs from -3.9 to 4 in steps of 0.1. The walker is 0.5 wide and overlaps the
        // area while its centre is between about -1.25 and 1.25, so it starts and ends outside.
        for (var i = 1; i <= 80; i++)
        {
            var next = new Vector2(-4f + i * 0.1f, 0f);
            if (byMovePosition)
                body.MovePosition(next);
            else
                walker.Transform.Position = new Vector3(next, 0f);
            scene.World.Step(0.02);
        }

        Assert.Equal(
            ["Area: trigger enter Walker", "Walker: trigger enter Area", "Area: trigger exit Walker", "Walker: trigger exit Area"],
            log);
    }

    [Fact]
    public void DisablingAKinematicColliderInsideATriggerReportsTheExit()
    {
        var scene = new PhysicsScene();
        var log = new List<string>();
        var area = scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var walker = scene.Box("Walker", Vector2.Zero, new Vector2(0.5f, 1f));
        // With a kinematic walker and an area without a body, the pair is tracked although neither
        // side is dynamic.
        walker.AddBehaviour<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        scene.Record(area, log);
        scene.Run(0.1);

        // Only the collider goes; the object and its body remain, and the area must still be told
        // of the exit.
        walker.GetBehaviour<BoxCollider2D>()!.Enabled = false;
        scene.Run(0.1);

        Assert.Equal(["Area: trigger enter Walker", "Area: trigger exit Walker"], log);
    }
}
