using System.Numerics;
using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

namespace Scene02.Pazzle;

/// <summary>
/// One hanging rope: a chain of linked bodies with a plug at its end. The rope's own parts must not collide with
/// the frame they hang from (nor the plug with it), or the chain would snag at its top.
/// </summary>
public class Rope : BehaviourEx
{
    public List<Collider2D> ignoreColliders = new();

    public List<SceneObject> chains = new();

    public Connector? connector { get; set; }

    /// <summary>
    /// The cord drawn along the spring from the last link to the plug. A plug dragged below where it hangs
    /// stretches that spring; the cord keeps the rope whole to the eye. A picture one unit long, pivot centred.
    /// </summary>
    public SceneObject? cord { get; set; }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var spring = connector?.springJoint;
        if (cord is null || spring is null || chains.Count == 0 || chains[^1] is not { } last)
            return;
        var from = last.Transform.TransformPoint(spring.ConnectedAnchor);
        var to = spring.Transform.TransformPoint(spring.Anchor);
        var along = to - from;
        var length = along.Length();
        var z = cord.Transform.Position.Z;
        cord.Transform.Position = new Vector3((from + to) / 2f, z);
        // The picture stands upright: turned so that its up runs from the link to the plug.
        cord.Transform.Rotation = length > 0.0001f ? MathF.Atan2(along.Y, along.X) * 180f / MathF.PI - 90f : 0f;
        var parentScale = cord.Transform.Parent?.LossyScale.Y ?? 1f;
        cord.Transform.LocalScale = new Vector2(1f, MathF.Max(length, 0.01f) / (parentScale == 0f ? 1f : parentScale));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var physics = PhysicsWorld.Of(World);
        var plug = connector?.currentCollider;
        foreach (var other in ignoreColliders)
        {
            if (other is null)
                continue;
            if (plug is not null)
                physics.IgnoreCollision(plug, other);
            foreach (var link in chains)
            {
                if (link?.GetBehaviour<Collider2D>() is { } linkCollider)
                    physics.IgnoreCollision(linkCollider, other);
            }
        }
    }
}
