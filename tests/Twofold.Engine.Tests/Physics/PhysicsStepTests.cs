/*
 * Checks how bodies move as the world steps: falling and resting, gravity scale, the number of
 * fixed steps, teleports, frozen axes, kinematic moves and mass. Each test sets up a PhysicsScene,
 * and those about motion advance it with Run or World.Step and compare the transform or body with
 * values worked out by hand. Tolerances leave room for stepwise integration and resting contact;
 * exact comparisons are kept for values that nothing should disturb.
 */
using System.Numerics;
using Twofold.Engine.Physics;

namespace Twofold.Engine.Tests.Physics;

public sealed class PhysicsStepTests
{
    [Theory]
    [InlineData(1f, 1.0f)]   // ground top at 0.5, ball radius 0.5
    [InlineData(2f, 1.5f)]   // a ball scaled by 2 has radius 1
    public void FallingBodyRestsOnStaticBoxAndWritesItsTransform(float ballScale, float expectedY)
    {
        var scene = new PhysicsScene();
        scene.Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var ball = scene.Ball("Ball", new Vector2(0f, 5f));
        ball.Transform.LocalScale = new Vector2(ballScale, ballScale);

        scene.Run(3);

        Assert.Equal(expectedY, ball.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, ball.Transform.Position.X, 0.01f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("polygon")]
    [InlineData("edge")]
    public void FallingBodyRestsOnEveryKindOfGround(string kind)
    {
        var scene = new PhysicsScene();
        var ground = scene.World.CreateObject("Ground");
        switch (kind)
        {
            case "box":
                ground.AddBehaviour<BoxCollider2D>().Size = new Vector2(20f, 1f);
                break;
            case "polygon":
                // The point (0, 0.5) lies in the middle of the straight top side, so an outline
                // with a redundant corner must still work. The ball lands close to it, at x = 0.3.
                ground.AddBehaviour<PolygonCollider2D>().Points =
                    [new(-10f, -0.5f), new(10f, -0.5f), new(10f, 0.5f), new(0f, 0.5f), new(-10f, 0.5f)];
                break;
            case "edge":
                ground.AddBehaviour<EdgeCollider2D>().Points = [new(-10f, 0.5f), new(0f, 0.5f), new(10f, 0.5f)];
                break;
        }
        var ball = scene.Ball("Ball", new Vector2(0.3f, 4f));

        scene.Run(3);

        // Each kind of ground has its top at 0.5, so a ball of radius 0.5 rests with its centre at
        // 1.
        Assert.Equal(1f, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void TimeScaleZeroTakesNoPhysicsSteps()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector2(0f, 5f));
        scene.World.Time.TimeScale = 0f;

        scene.Run(1);

        // Sixty frames still ran; with scaled time at zero none of them may add up to a fixed
        // step.
        Assert.Equal(0, scene.Physics.StepCount);
        Assert.Equal(5f, ball.Transform.Position.Y);
    }

    [Fact]
    public void PhysicsAdvancesByTheFixedStepOnly()
    {
        var scene = new PhysicsScene();
        scene.Ball("Ball", new Vector2(0f, 5f));
        scene.World.Time.FixedDeltaTime = 0.02f;

        scene.Run(1); // 60 frames of 1/60 s = 50 fixed steps

        // The count is exact, so rounding in the summed frame times must not cost the fiftieth
        // step.
        Assert.Equal(50, scene.Physics.StepCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void GravityScaleMultipliesTheFall(float scale)
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector2(0f, 0f), gravityScale: scale);

        scene.Run(0.5);

        var fallen = -ball.Transform.Position.Y;
        var free = 0.5f * 9.81f * 0.25f; // s = g t² / 2
        // For scale 2 the formula gives 1.23 * 2 = 2.45, with a tolerance of 0.35. The constant
        // 0.1 keeps a margin when the scale is 0, and the proportional part covers the difference
        // between stepwise and continuous fall.
        Assert.Equal(free * scale, fallen, 0.1f + 0.1f * free * scale);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", Vector2.Zero, gravityScale: 0f);
        scene.Run(0.1);

        // The first run has already put the body into the simulation, so this write must move the
        // body and not be overwritten by its old position.
        ball.Transform.Position = new Vector3(4f, 3f, 0f);
        scene.Run(0.1);

        var body = ball.GetBehaviour<Rigidbody2D>()!;
        Assert.Equal(new Vector2(4f, 3f), body.Position);
    }

    [Fact]
    public void FrozenAxisAndRotationStayWhileTheOtherAxisMoves()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", Vector2.Zero);
        var body = ball.GetBehaviour<Rigidbody2D>()!;
        // Gravity is left on and a spin of 90 is set below, so both constraints have something to
        // hold back; only X is free to move 2 units in the second.
        body.Constraints = RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation;
        body.Velocity = new Vector2(2f, 0f);
        body.AngularVelocity = 90f;

        scene.Run(1);

        Assert.Equal(0f, ball.Transform.Position.Y, 0.001f);
        Assert.Equal(2f, ball.Transform.Position.X, 0.05f);
        Assert.Equal(0f, ball.Transform.Rotation);
    }

    [Fact]
    public void KinematicMovePositionArrivesInOneStepAndPushesDynamicBodies()
    {
        var scene = new PhysicsScene();
        var pusher = scene.Box("Pusher", new Vector2(-2f, 0f), Vector2.One);
        var pusherBody = pusher.AddBehaviour<Rigidbody2D>();
        pusherBody.BodyType = RigidbodyType2D.Kinematic;
        var ball = scene.Ball("Ball", new Vector2(0f, 0f), gravityScale: 0f);

        for (var i = 1; i <= 50; i++)
        {
            // The target moves 0.05 before each step, from -2 to -2 + 50 * 0.05 = 0.5. By then the
            // pusher's front face is at 1, well past where the ball started.
            pusherBody.MovePosition(new Vector2(-2f + i * 0.05f, 0f));
            scene.World.Step(0.02);
        }

        Assert.Equal(0.5f, pusher.Transform.Position.X, 0.01f);
        // A loose bound: it shows that the ball was pushed along, not exactly where it ended.
        Assert.True(ball.Transform.Position.X > 0.9f, $"ball at {ball.Transform.Position.X}");
    }

    [Fact]
    public void MassAndCentreOfMassAreTheOnesSet()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", Vector2.Zero, radius: 2f);
        var body = ball.GetBehaviour<Rigidbody2D>()!;
        body.Mass = 3f;
        body.CenterOfMass = new Vector2(0f, -5f);
        ball.AddBehaviour<BoxCollider2D>(); // adding a shape must not reset either

        // Reads the mass from the simulated body itself, so a value kept only in the component's
        // property would not pass.
        Assert.Equal(3f, body.Body!.Mass, 0.001f);
        Assert.Equal(new Vector2(0f, -5f), body.CenterOfMass);
    }
}
