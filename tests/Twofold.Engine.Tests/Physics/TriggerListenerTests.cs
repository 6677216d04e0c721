using System.Numerics;
using Twofold.Engine.Physics;

namespace Twofold.Engine.Tests.Physics;

/// <summary>
/// Trigger pairs are followed only where a behaviour listens (a trigger handler on either collider's object): a
/// silent area over a whole rope tests none of its links, and a listened pair keeps the steps of its enters and
/// exits whichever side listens.
/// </summary>
public sealed class TriggerListenerTests
{
    public enum Listener { Area, Ball, Both }

    [Theory]
    [InlineData(Listener.Area)]
    [InlineData(Listener.Ball)]
    [InlineData(Listener.Both)]
    public void A_falling_body_enters_and_leaves_at_the_same_steps_whichever_side_listens(Listener listener)
    {
        var scene = new PhysicsScene();
        var area = scene.Box("Area", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ball = scene.Ball("Ball", new Vector2(0f, 4f));
        var areaLog = listener is Listener.Area or Listener.Both ? area.AddBehaviour<StepRecorder>().Log : null;
        var ballLog = listener is Listener.Ball or Listener.Both ? ball.AddBehaviour<StepRecorder>().Log : null;

        for (var step = 1; step <= 80; step++)
            scene.World.Step(0.02);

        if (areaLog is not null)
            Assert.Equal(["enter Ball @ 37", "exit Ball @ 54"], areaLog);
        if (ballLog is not null)
            Assert.Equal(["enter Area @ 37", "exit Area @ 54"], ballLog);
    }

    [Fact]
    public void A_silent_area_over_a_rope_tests_no_link_until_one_listens_and_that_one_hears_only_its_leaving()
    {
        var scene = new PhysicsScene();
        scene.Box("Area", new Vector2(0f, -2f), new Vector2(6f, 6f), trigger: true);
        var links = scene.Rope("Link", new Vector2(0f, 0f), 12);
        scene.Run(0.5);

        Assert.Equal(0, scene.Physics.SensorContactCount);
        Assert.Equal(0, scene.Physics.TouchingPairCount);

        // A middle link, inside the area all along, gets a listener: the touch it joins is no news to it.
        var link = links[6];
        var log = link.AddBehaviour<StepRecorder>().Log;
        scene.Run(0.5);
        Assert.Empty(log);
        Assert.Equal(1, scene.Physics.TouchingPairCount);

        // Swung far out of the area, it hears its leaving.
        link.GetBehaviour<Rigidbody2D>()!.MovePosition(new Vector2(20f, -2f));
        for (var step = 0; step < 5 && log.Count == 0; step++)
            scene.World.Step(0.02);
        Assert.Single(log);
        Assert.StartsWith("exit Area @ ", log[0]);
    }
}
