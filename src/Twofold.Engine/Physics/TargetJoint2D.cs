using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Twofold.Engine.Physics;

/// <summary>
/// Pulls the anchor of its body towards a world <see cref="Target"/> with a spring of <see cref="Frequency"/>
/// hertz and <see cref="DampingRatio"/>, never with more than <see cref="MaxForce"/>. With
/// <see cref="AutoConfigureTarget"/> the target starts at the anchor's world position when the joint takes hold,
/// so the body does not jump; setting <see cref="Target"/> turns it off.
/// </summary>
public sealed class TargetJoint2D : Joint2D
{
    private Vector2 _target;
    private float _frequency = 5f;
    private float _dampingRatio = 1f;
    private float _maxForce = 1000f;

    public Vector2 Target
    {
        get => _target;
        set
        {
            _target = value;
            AutoConfigureTarget = false; // a target given by hand is never overwritten by a later anchor change
            if (Native is FixedMouseJoint joint)
            {
                joint.WorldAnchorB = value.ToAether();
                joint.BodyA.Awake = true;
            }
        }
    }

    public bool AutoConfigureTarget { get; set; } = true;

    public float Frequency
    {
        get => _frequency;
        set
        {
            _frequency = MathF.Max(0f, value);
            if (Native is FixedMouseJoint joint)
                joint.Frequency = _frequency;
        }
    }

    public float DampingRatio
    {
        get => _dampingRatio;
        set
        {
            _dampingRatio = MathF.Max(0f, value);
            if (Native is FixedMouseJoint joint)
                joint.DampingRatio = _dampingRatio;
        }
    }

    public float MaxForce
    {
        get => _maxForce;
        set
        {
            _maxForce = MathF.Max(0f, value);
            if (Native is FixedMouseJoint joint)
                joint.MaxForce = _maxForce;
        }
    }

    internal override AetherJoint? CreateNative(PhysicsWorld physics)
    {
        var body = AttachedRigidbody?.Body;
        if (body is null)
            return null;
        var anchor = Transform.TransformPoint(Anchor);
        if (AutoConfigureTarget)
            _target = anchor;
        return new FixedMouseJoint(body, anchor.ToAether())
        {
            WorldAnchorB = _target.ToAether(),
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
            MaxForce = _maxForce,
        };
    }

    internal override (Vector2 From, Vector2 To) DebugLine() => (WorldAnchor, _target);
}
