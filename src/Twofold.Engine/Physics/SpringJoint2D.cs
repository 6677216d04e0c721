using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Twofold.Engine.Physics;

/// <summary>
/// Keeps its body's anchor at <see cref="Distance"/> from the connected anchor: on <see cref="ConnectedBody"/>
/// (in that object's local space) or, without one, a fixed world point. A <see cref="Frequency"/> above 0 makes
/// it a spring of that many hertz with <see cref="DampingRatio"/>; 0 makes it a rigid rod. With
/// <see cref="AutoConfigureDistance"/> the distance is the one between the anchors when the joint takes hold.
/// </summary>
public sealed class SpringJoint2D : Joint2D
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _connectedAnchor;
    private float _distance = 1f;
    private float _frequency = 1f;
    private float _dampingRatio;

    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>In the connected body's object space, or in world space without a connected body.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            Rebuild();
        }
    }

    public bool AutoConfigureDistance { get; set; } = true;

    public float Distance
    {
        get => _distance;
        set
        {
            _distance = MathF.Max(0.005f, value);
            if (Native is DistanceJoint joint)
            {
                joint.Length = _distance;
                joint.BodyA.Awake = true;
            }
        }
    }

    public float Frequency
    {
        get => _frequency;
        set
        {
            _frequency = MathF.Max(0f, value);
            if (Native is DistanceJoint joint)
            {
                joint.Frequency = _frequency;
                joint.BodyA.Awake = true;
            }
        }
    }

    public float DampingRatio
    {
        get => _dampingRatio;
        set
        {
            _dampingRatio = MathF.Max(0f, value);
            if (Native is DistanceJoint joint)
                joint.DampingRatio = _dampingRatio;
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
        var anchorB = _connectedBody is null ? _connectedAnchor : _connectedBody.Transform.TransformPoint(_connectedAnchor);
        if (AutoConfigureDistance)
            _distance = MathF.Max(0.005f, Vector2.Distance(anchorA, anchorB));
        return new DistanceJoint(body, other, anchorA.ToAether(), anchorB.ToAether(), true)
        {
            Length = _distance,
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
        };
    }

    internal override (Vector2 From, Vector2 To) DebugLine() =>
        Native is not null ? (Native.WorldAnchorA.ToNumerics(), Native.WorldAnchorB.ToNumerics()) : (WorldAnchor, WorldAnchor);
}
