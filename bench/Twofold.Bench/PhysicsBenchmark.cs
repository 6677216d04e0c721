using System.Numerics;
using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

namespace Twofold.Bench;

/// <summary>
/// The rope room's load: 4 ropes of 12 hinged links and 20 loose balls on a floor between two walls, one rope's end
/// dragged to and fro through the balls so that contacts stay awake. Every iteration builds the room afresh, lets it
/// settle for 100 steps, then measures 1,000 fixed steps of 0.02 s, so the reported time and allocation are per step.
/// (Reusing one room for every iteration measured a room gone to sleep once the balls had been pushed aside.) <see cref="WorldStep"/> is the whole engine frame at one fixed step
/// each; <see cref="AetherStepOnly"/> steps only the Aether world of the same scene, to tell its allocations from ours.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class PhysicsBenchmark
{
    private const int Steps = 1000;
    private const float FixedStep = 0.02f;
    private World _world = null!;
    private TargetJoint2D _drag = null!;
    private int _frame;

    [IterationSetup]
    public void Setup()
    {
        _frame = 0;
        _world = new World(new WorldOptions { Seed = 1 });
        _world.Time.FixedDeltaTime = FixedStep;
        var floor = _world.CreateObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        floor.AddBehaviour<BoxCollider2D>().Size = new Vector2(40f, 1f);
        foreach (var x in (ReadOnlySpan<float>)[-11f, 11f])
        {
            var wall = _world.CreateObject("Wall");
            wall.Transform.LocalPosition = new Vector3(x, 4f, 0f);
            wall.AddBehaviour<BoxCollider2D>().Size = new Vector2(1f, 10f);
        }
        for (var r = 0; r < 4; r++)
        {
            var end = Rope($"Rope{r}_", new Vector2(-6f + 4f * r, 8f), links: 12, linkLength: 0.5f);
            if (r == 0)
            {
                _drag = end.AddBehaviour<TargetJoint2D>();
                _drag.MaxForce = 200f;
            }
        }
        for (var b = 0; b < 20; b++)
        {
            var ball = _world.CreateObject($"Loose{b}");
            ball.Transform.LocalPosition = new Vector3(-9.5f + b, 1f + b % 3, 0f);
            ball.AddBehaviour<Rigidbody2D>();
            ball.AddBehaviour<CircleCollider2D>().Radius = 0.4f;
        }
        for (var i = 0; i < 100; i++)
            WorldFrame(); // settle: the ropes hang and the balls lie on the floor
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void WorldStep()
    {
        for (var i = 0; i < Steps; i++)
            WorldFrame();
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void AetherStepOnly()
    {
        var native = PhysicsWorld.Of(_world).Native;
        for (var i = 0; i < Steps; i++)
        {
            MoveDrag();
            native.Step(FixedStep);
        }
    }

    private void WorldFrame()
    {
        MoveDrag();
        _world.Step(FixedStep);
    }

    private void MoveDrag()
    {
        _frame++;
        _drag.Target = new Vector2(-6f + 5f * MathF.Sin(_frame * 0.02f), 0.5f);
    }

    private SceneObject Rope(string name, Vector2 top, int links, float linkLength)
    {
        Rigidbody2D? above = null;
        SceneObject? link = null;
        for (var i = 0; i < links; i++)
        {
            link = _world.CreateObject($"{name}{i}");
            link.Transform.LocalPosition = new Vector3(top.X, top.Y - (i + 0.5f) * linkLength, 0f);
            var body = link.AddBehaviour<Rigidbody2D>();
            body.Mass = 0.2f;
            body.LinearDamping = 0.5f;
            link.AddBehaviour<BoxCollider2D>().Size = new Vector2(0.15f, linkLength);
            var hinge = link.AddBehaviour<HingeJoint2D>();
            hinge.Anchor = new Vector2(0f, linkLength * 0.5f);
            hinge.ConnectedBody = above;
            above = body;
        }
        return link!;
    }
}
