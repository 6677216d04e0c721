/*
 * Checks target and spring joints by hanging a ball on one, running the scene for some simulated
 * time and looking at where the ball ends up. Most results are compared with a tolerance, because
 * the bodies settle towards a position instead of landing on it exactly.
 */
using System.Numerics;
using Twofold.Engine.Physics;

namespace Twofold.Engine.Tests.Physics;

public sealed class PhysicsJointTests
{
    [Fact]
    public void TargetJointPullsTheBodyToItsTarget()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", Vector2.Zero);
        var joint = ball.AddBehaviour<TargetJoint2D>();
        joint.Frequency = 5f;
        // A ratio of 1 is critical damping, which reaches the target without swinging past it.
        // Gravity still pulls the ball down by g / (2 pi f)^2, about 0.01 at 5 Hz, well inside the
        // 0.1 allowed.
        joint.DampingRatio = 1f;
        joint.MaxForce = 10000f;
        joint.Target = new Vector2(3f, 2f);

        scene.Run(3);

        Assert.True(Vector2.Distance(new Vector2(3f, 2f), ball.GetBehaviour<Rigidbody2D>()!.Position) < 0.1f,
            $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void TargetStartsAtTheAnchorSoTheBodyDoesNotJump()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector2(1f, 1f), gravityScale: 0f);
        var joint = ball.AddBehaviour<TargetJoint2D>();
        // The target is not set here, so the joint must take it from the anchor's world position:
        // 1 + 0.25 = 1.25 in X. Anchor and target then coincide and nothing pulls the ball.
        joint.Anchor = new Vector2(0.25f, 0f);

        scene.Run(0.5);

        Assert.Equal(new Vector2(1.25f, 1f), joint.Target);
        Assert.True(Vector2.Distance(new Vector2(1f, 1f), ball.GetBehaviour<Rigidbody2D>()!.Position) < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisabledOrDestroyedTargetJointLetsTheBodyFall(bool destroy)
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", Vector2.Zero);
        var joint = ball.AddBehaviour<TargetJoint2D>();
        joint.MaxForce = 10000f;
        // The first run shows that the joint holds the ball against gravity, so the later fall can
        // only come from its removal.
        scene.Run(1);
        Assert.True(ball.Transform.Position.Y > -0.1f);

        if (destroy)
            joint.Destroy();
        else
            joint.Enabled = false;
        scene.Run(1);

        // Free fall covers about 4.9 units in one second, so -3 leaves a margin.
        Assert.True(ball.Transform.Position.Y < -3f, $"ball at {ball.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(0f, 0f)]    // a rod
    [InlineData(4f, 1f)]    // a stiff damped spring sags g / (2 pi f)^2, about 0.016
    public void SpringJointHoldsTheBodyAtItsDistance(float frequency, float damping)
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector2(1f, 3f));
        var spring = ball.AddBehaviour<SpringJoint2D>();
        spring.ConnectedAnchor = new Vector2(0f, 5f);
        // Left on, the distance would be measured from the starting layout, (1, 3) to (0, 5),
        // about 2.24, instead of the 2 set below.
        spring.AutoConfigureDistance = false;
        spring.Distance = 2f;
        spring.Frequency = frequency;
        spring.DampingRatio = damping;
        // The ball starts one unit to the side and would swing like a pendulum; damping brings it
        // to rest below the anchor within the run.
        ball.GetBehaviour<Rigidbody2D>()!.LinearDamping = 1f;

        scene.Run(6);

        var position = ball.GetBehaviour<Rigidbody2D>()!.Position;
        Assert.Equal(2f, Vector2.Distance(position, new Vector2(0f, 5f)), 0.05f);
        Assert.Equal(0f, position.X, 0.1f); // settled below the anchor
    }

    [Fact]
    public void SpringJointToAConnectedBodyWaitsForItAndKeepsTheDistanceMeasuredAtTheStart()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector2(0f, 0f));
        var spring = ball.AddBehaviour<SpringJoint2D>();
        // Zero frequency makes the spring a rigid rod, so the distance is held and not merely
        // approached.
        spring.Frequency = 0f;
        var anchor = scene.World.CreateObject("Hook");
        anchor.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        spring.ConnectedBody = anchor.AddBehaviour<Rigidbody2D>();
        // Checked before any step: the joint acts as soon as its connected body exists.
        Assert.True(spring.IsActing);
        // A static hook neither falls nor is pulled by the ball, so it stays at (0, 1.5) as a
        // fixed reference.
        anchor.GetBehaviour<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static;

        scene.Run(2);

        // The test never sets the distance; it is measured from the ball at (0, 0) to the hook at
        // (0, 1.5).
        Assert.Equal(1.5f, spring.Distance, 0.001f);
        Assert.Equal(1.5f, Vector2.Distance(ball.GetBehaviour<Rigidbody2D>()!.Position, new Vector2(0f, 1.5f)), 0.05f);
    }
}
