using System.Diagnostics;
using System.Numerics;
using Twofold.Engine.Physics;
using Xunit.Abstractions;

namespace Twofold.Engine.Tests.Physics;

public sealed class PhysicsRopeTests(ITestOutputHelper output)
{
    [Fact]
    public void HingedRopeHangsFromItsPointAndSwingsBackUnderIt()
    {
        var scene = new PhysicsScene();
        var rope = scene.Rope("Link", new Vector2(0f, 10f), links: 8);
        var end = rope[^1].GetBehaviour<Rigidbody2D>()!;
        end.Velocity = new Vector2(6f, 0f); // kick the end sideways

        scene.Run(8);

        var hook = rope[0].GetBehaviour<HingeJoint2D>()!;
        Assert.Equal(new Vector2(0f, 10f), hook.ConnectedAnchor);
        Assert.Equal(0f, end.Position.X, 0.2f);
        Assert.Equal(10f - 7.5f * 0.5f, end.Position.Y, 0.15f); // the link's centre, half a link above the rope's end
        Assert.True(Vector2.Distance(rope[0].GetBehaviour<HingeJoint2D>()!.WorldAnchor, new Vector2(0f, 10f)) < 0.02f);
    }

    /// <summary>
    /// The rope room's load: 4 ropes of 12 links and 20 loose bodies on a floor, 1,000 fixed steps, with one rope's
    /// end dragged to and fro through the loose bodies so that contacts stay awake. Measures only (the benchmark
    /// project reports it properly); the numbers go to the test output.
    /// </summary>
    [Fact]
    public void RopeRoomStepsAndReportsItsCost()
    {
        var scene = new PhysicsScene();
        scene.Box("Floor", new Vector2(0f, -1f), new Vector2(40f, 1f));
        TargetJoint2D? drag = null;
        for (var r = 0; r < 4; r++)
        {
            var rope = scene.Rope($"Rope{r}_", new Vector2(-6f + 4f * r, 8f), links: 12);
            if (r == 0)
            {
                drag = rope[^1].AddBehaviour<TargetJoint2D>();
                drag.MaxForce = 200f;
            }
        }
        for (var b = 0; b < 20; b++)
            scene.Ball($"Loose{b}", new Vector2(-9.5f + b, 1f + (b % 3)), radius: 0.4f);
        scene.World.Time.FixedDeltaTime = 0.02f;
        void Frame(int i)
        {
            drag!.Target = new Vector2(-6f + 5f * MathF.Sin(i * 0.02f), 0.5f);
            scene.World.Step(0.02);
        }
        for (var i = 0; i < 100; i++)
            Frame(i); // warm up

        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 100; i < 1100; i++)
            Frame(i);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Assert.Equal(1100, scene.Physics.StepCount);
        output.WriteLine($"{watch.Elapsed.TotalMilliseconds / 1000:F3} ms and {bytes / 1000} bytes per step; " +
                         $"{scene.Physics.TouchingPairCount} touching pairs, {scene.Physics.Native.ContactCount} Aether contacts");
    }
}
