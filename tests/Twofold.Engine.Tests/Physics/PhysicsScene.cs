/*
 * Builds the small worlds that physics tests run in. Box makes a collider without a rigid body, so
 * it stays static ground or a fixed area unless a test adds one, while Ball and Rope make objects
 * with bodies. The helpers create objects in the one World held here, and Physics looks up the
 * physics of that same world. A test places its objects, steps World directly or through Run, then
 * reads the results.
 */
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

    /// <summary>A chain of box links hanging from a world point, each hinged to the one above; returns the links top down.</summary>
    public List<SceneObject> Rope(string name, Vector2 top, int links, float linkLength = 0.5f)
    {
        var result = new List<SceneObject>();
        Rigidbody2D? above = null;
        for (var i = 0; i < links; i++)
        {
            var link = World.CreateObject($"{name}{i}");
            // Positions are link centres: with links 0.5 long the first sits 0.25 below the top
            // and the next 0.75 below, so neighbours meet end to end.
            link.Transform.LocalPosition = new Vector3(top.X, top.Y - (i + 0.5f) * linkLength, 0f);
            var body = link.AddBehaviour<Rigidbody2D>();
            body.Mass = 0.2f;
            body.LinearDamping = 0.5f;
            link.AddBehaviour<BoxCollider2D>().Size = new Vector2(0.15f, linkLength);
            var hinge = link.AddBehaviour<HingeJoint2D>();
            hinge.Anchor = new Vector2(0f, linkLength * 0.5f);
            // Null for the first link, which therefore hangs from the world point; each later link
            // is hinged to the body made just before it.
            hinge.ConnectedBody = above;
            above = body;
            result.Add(link);
        }
        return result;
    }

    /// <summary>Steps whole 1/60 s frames for the given seconds of game time.</summary>
    public void Run(double seconds) => World.StepFrames((int)Math.Round(seconds * 60));
}
