using System.Numerics;
using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Physics;

/// <summary>A world with helpers to build bodies: ground boxes, balls and trigger areas.</summary>
public sealed class PhysicsScene
{
    public World World { get; } = new();

    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    public SceneObject Box(string name, Vector2 position, Vector2 size, float z = 0f, int layer = 0, bool trigger = false)
    {
        var node = World.CreateObject(name);
        node.Layer = layer;
        node.Transform.LocalPosition = new Vector3(position, z);
        var box = node.AddBehaviour<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return node;
    }

    public SceneObject Ball(string name, Vector2 position, float radius = 0.5f, float gravityScale = 1f)
    {
        var node = World.CreateObject(name);
        node.Transform.LocalPosition = new Vector3(position, 0f);
        var body = node.AddBehaviour<Rigidbody2D>();
        body.GravityScale = gravityScale;
        node.AddBehaviour<CircleCollider2D>().Radius = radius;
        return node;
    }

    public ContactRecorder Record(SceneObject node, List<string> log)
    {
        var recorder = node.AddBehaviour<ContactRecorder>();
        recorder.Log = log;
        return recorder;
    }

    /// <summary>Steps whole 1/60 s frames for the given seconds of game time.</summary>
    public void Run(double seconds) => World.StepFrames((int)Math.Round(seconds * 60));
}
