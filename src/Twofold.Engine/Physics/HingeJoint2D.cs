using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Twofold.Engine.Physics;

/// <summary>
/// Pins its body's anchor to the connected anchor, leaving it free to turn (rope links, pendulums). The
/// connected anchor lies on <see cref="ConnectedBody"/> (that object's local space) or, without one, is a world
/// point. With <see cref="AutoConfigureConnectedAnchor"/> it is wherever the anchor is when the joint takes hold.
/// <see cref="UseLimits"/> keeps the turn relative to the connected body between the two angles (degrees).
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _connectedAnchor;
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;

    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            AutoConfigureConnectedAnchor = false;
            Rebuild();
        }
    }

    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    public float LowerAngle
    {
        get => _lowerAngle;
        set
        {
            _lowerAngle = value;
            ApplyLimits();
        }
    }

    public float UpperAngle
    {
        get => _upperAngle;
        set
        {
            _upperAngle = value;
            ApplyLimits();
        }
    }

    internal override AetherJoint? CreateNative(PhysicsWorld physics)
    {
        var body = AttachedRigidbody?.Body;
        if (body is null)
            return null;
        var other = _connectedBody is null ? physics.Ground : _connectedBody.Body;
        if (other is null || other == body)
            return null;
        var anchorA = Transform.TransformPoint(Anchor);
        if (AutoConfigureConnectedAnchor)
            _connectedAnchor = _connectedBody is null ? anchorA : _connectedBody.Transform.InverseTransformPoint(anchorA);
        var anchorB = _connectedBody is null ? _connectedAnchor : _connectedBody.Transform.TransformPoint(_connectedAnchor);
        // Aether turns body B relative to body A, so the connected body is A and this one is B.
        var joint = new RevoluteJoint(other, body, anchorB.ToAether(), anchorA.ToAether(), true);
        SetLimits(joint);
        return joint;
    }

    private void ApplyLimits()
    {
        if (Native is RevoluteJoint joint)
        {
            SetLimits(joint);
            joint.BodyB.Awake = true;
        }
    }

    private void SetLimits(RevoluteJoint joint)
    {
        joint.LimitEnabled = _useLimits;
        var lower = MathF.Min(_lowerAngle, _upperAngle) * PhysicsVectors.DegreesToRadians;
        var upper = MathF.Max(_lowerAngle, _upperAngle) * PhysicsVectors.DegreesToRadians;
        joint.LowerLimit = lower;
        joint.UpperLimit = upper;
    }

    internal override (Vector2 From, Vector2 To) DebugLine() =>
        Native is not null ? (Native.WorldAnchorB.ToNumerics(), Native.WorldAnchorA.ToNumerics()) : (WorldAnchor, WorldAnchor);
}
