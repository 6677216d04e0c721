/*
 * Checks that physics steps allocate nothing once the touching pairs have met, and that a touch
 * beginning after another has ended names its own colliders. The first test repeats a path of 240
 * frames, first as a warm-up and then under measurement. The second ends one pair before another
 * begins and compares what two stay recorders wrote.
 */
using System.Numerics;
using Twofold.Engine.Physics;
using Twofold.Tests.Shared;

namespace Twofold.Engine.Tests.Physics;

/// <summary>Steps with touches going on, and going on and off, make no garbage once every pair has been met.</summary>
public sealed class PhysicsAllocationTests
{
    [Fact]
    public void Triggers_with_kinematic_and_dynamic_bodies_walking_and_turning_through_them_allocate_nothing()
    {
        var scene = new PhysicsScene();
        scene.Box("Ground", new Vector2(0f, -1f), new Vector2(40f, 1f));
        scene.Box("Area", Vector2.Zero, new Vector2(6f, 3f), trigger: true);
        scene.Box("Sign", new Vector2(4f, 0f), new Vector2(1f, 1f), trigger: true);
        var walker = scene.Box("Walker", new Vector2(-6f, 0f), new Vector2(0.5f, 1f), trigger: true);
        walker.AddBehaviour<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var hopper = scene.Ball("Hopper", new Vector2(-6f, 1f), gravityScale: 0f);
        var hopperBody = hopper.GetBehaviour<Rigidbody2D>()!;
        var resting = scene.Ball("Resting", new Vector2(8f, 0f)); // a solid contact that lasts
        // Adds a stay handler, so that the calls made for a lasting contact are part of the
        // measured work.
        resting.AddBehaviour<StayCounter>();
        var walkerBody = walker.GetBehaviour<Rigidbody2D>()!;
        // Kept outside Frames, so the measured run carries on along the path where the warm-up
        // stopped.
        var frame = 0;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++, frame++)
            {
                // There and back through the area and past the sign, turning round at each end.
                var phase = frame % 240;
                // Phase 0 gives -6, 60 gives 0, 120 gives 6, 180 gives 0 again and 239 gives -5.9,
                // so the path closes without a jump.
                var x = phase < 120 ? -6f + phase * 0.1f : 6f - (phase - 120) * 0.1f;
                if (phase is 0 or 120)
                {
                    // Negating X mirrors both movers at each end of the path, so steps that follow
                    // a change of scale are measured too.
                    var turned = new Vector2(-walker.Transform.LocalScale.X, 1f);
                    walker.Transform.LocalScale = turned;
                    hopper.Transform.LocalScale = turned;
                }
                walkerBody.MovePosition(new Vector2(x, 0f));
                hopperBody.MovePosition(new Vector2(x, 1f));
                scene.World.Step(1d / 60d);
            }
        }
        // Two full trips there and back, so first meetings, which may allocate, are over before
        // measuring.
        Frames(480);
        // Shows that a touch is still going on, so the zero below does not come from an idle
        // scene.
        Assert.True(scene.Physics.TouchingPairCount >= 1);

        Assert.Equal(0, Allocations.Quietest(() => Frames(480)));
    }

    [Fact]
    public void A_touch_that_begins_after_another_ended_is_told_with_its_own_colliders()
    {
        var scene = new PhysicsScene();
        scene.Box("Ground", Vector2.Zero, new Vector2(4f, 1f));
        scene.Box("Shelf", new Vector2(10f, 0f), new Vector2(4f, 1f));
        var first = scene.Ball("First", new Vector2(0f, 1f));
        var second = scene.Ball("Second", new Vector2(10f, 3f));
        // Without gravity the second ball hovers above the shelf until the first pair has ended.
        second.GetBehaviour<Rigidbody2D>()!.GravityScale = 0f;
        var firstLog = first.AddBehaviour<CollisionStayRecorder>().Log;
        var secondLog = second.AddBehaviour<CollisionStayRecorder>().Log;
        scene.Run(0.5);
        first.GetBehaviour<CircleCollider2D>()!.Enabled = false; // its pair with the ground ends
        // Gives the ended pair time to be dealt with before gravity brings the second ball down to
        // start a new one.
        scene.Run(0.1);
        second.GetBehaviour<Rigidbody2D>()!.GravityScale = 1f;

        scene.Run(1);

        // The recorder adds a line only when the names change, so a single line means that every
        // stay call named the same two colliders.
        Assert.Equal(["First on Ground"], firstLog);
        Assert.Equal(["Second on Shelf"], secondLog);
    }
}
