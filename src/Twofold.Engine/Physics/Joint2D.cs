using System.Numerics;
using Twofold.Engine.Scenes;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Twofold.Engine.Physics;

/// <summary>
/// A constraint on the <see cref="Rigidbody2D"/> of its own object. It acts while it is enabled and both its
/// bodies are in the world; it waits (doing nothing) while one is missing and takes hold when both are there.
/// A joint whose destruction is requested stops acting before the next physics step.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private Vector2 _anchor;
    private bool _enableCollision;

    /// <summary>Where the joint holds the body, in the local space of the joint's object.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Rebuild();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (Native is not null)
                Native.CollideConnected = value;
        }
    }

    /// <summary>The body on the joint's own object.</summary>
    public Rigidbody2D? AttachedRigidbody => SceneObjectOrNull?.GetBehaviour<Rigidbody2D>();

    /// <summary>Whether the joint acts now.</summary>
    public bool IsActing => Native is not null;

    internal AetherJoint? Native { get; set; }

    internal PhysicsWorld? Physics { get; set; }

    /// <summary>Makes the Aether joint for live bodies; null while a body is missing.</summary>
    internal abstract AetherJoint? CreateNative(PhysicsWorld physics);

    /// <summary>The two world points the debug overlay joins for this joint.</summary>
    internal abstract (Vector2 From, Vector2 To) DebugLine();

    /// <summary>The anchor in world space (the transform follows the body after every step).</summary>
    public Vector2 WorldAnchor => Transform.TransformPoint(_anchor);

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(World).AddJoint(this);

    protected internal sealed override void OnDisable() => Physics?.RemoveJoint(this);

    /// <summary>Remakes the Aether joint after a change that it cannot take in place.</summary>
    protected void Rebuild()
    {
        if (Physics is not null && IsLive)
            Physics.RebuildJoint(this);
    }
}
