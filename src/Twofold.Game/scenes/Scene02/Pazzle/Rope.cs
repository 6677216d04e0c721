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
