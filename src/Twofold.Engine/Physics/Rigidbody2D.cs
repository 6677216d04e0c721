using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Physics;

/// <summary>
/// Puts its object (and the colliders on it and its descendants that have no nearer rigidbody) under the 2D
/// simulation. Before each physics step the body takes its transform's pose when somebody moved the transform
/// (a teleport); after the step a moving body writes its pose back (x, y and rotation; z is left alone).
/// Settings made while the body is not in the world are kept and applied when it enters.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private Vector2? _centerOfMass;
    private RigidbodyConstraints2D _constraints;
    private Vector2 _velocity;
    private float _angularVelocity;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
                return;
            _bodyType = value;
            if (Body is not null)
            {
                Physics?.DestroySensorContacts(Body);
                Body.BodyType = ToAether(value);
                ApplyMassData();
                Body.Awake = true;
            }
        }
    }

    public bool IsKinematic => _bodyType == RigidbodyType2D.Kinematic;

    /// <summary>Mass of a dynamic body; the shape of its colliders spreads it (values of 0 or less count as 1).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f ? value : 1f;
            ApplyMassData();
        }
    }

    /// <summary>Multiplier of the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body is not null)
            {
                Body.IgnoreGravity = value != 1f;
                Body.Awake = true;
            }
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = MathF.Max(0f, value);
            if (Body is not null)
                Body.LinearDamping = _linearDamping;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = MathF.Max(0f, value);
            if (Body is not null)
                Body.AngularDamping = _angularDamping;
        }
    }

    /// <summary>
    /// Centre of mass in the body's local space. Until set it follows from the colliders; once set it stays there
    /// whatever colliders come and go (<see cref="ResetCenterOfMass"/> returns to the computed one).
    /// </summary>
    public Vector2 CenterOfMass
    {
        get => Body is not null ? Body.LocalCenter.ToNumerics() : _centerOfMass ?? Vector2.Zero;
        set
        {
            _centerOfMass = value;
            ApplyMassData();
        }
    }

    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        ApplyMassData();
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector2 WorldCenterOfMass => Body is not null ? Body.WorldCenter.ToNumerics() : Transform.TransformPoint(_centerOfMass ?? Vector2.Zero);

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is null)
                return;
            var freezeRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            if (Body.FixedRotation != freezeRotation)
            {
                Body.FixedRotation = freezeRotation; // resets the mass data
                ApplyMassData();
            }
            ZeroFrozenVelocity();
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is not null ? Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body is not null)
            {
                Body.LinearVelocity = value.ToAether();
                ZeroFrozenVelocity();
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity * PhysicsVectors.RadiansToDegrees : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && !Body.FixedRotation)
                Body.AngularVelocity = value * PhysicsVectors.DegreesToRadians;
        }
    }

    /// <summary>The body's position as simulated (the transform's x and y after each step).</summary>
    public Vector2 Position => Body is not null ? Body.Position.ToNumerics() : new Vector2(Transform.Position.X, Transform.Position.Y);

    /// <summary>The body's rotation in degrees as simulated.</summary>
    public float Rotation => Body is not null ? Body.Rotation * PhysicsVectors.RadiansToDegrees : Transform.Rotation;

    public bool IsAwake => Body is { Awake: true };

    public bool IsInWorld => Body is not null;

    internal Body? Body { get; set; }

    internal PhysicsWorld? Physics { get; set; }

    internal Vector2 SyncedPosition { get; set; }

    internal float SyncedRotation { get; set; }

    internal Vector2? PendingMovePosition { get; set; }

    internal float? PendingMoveRotation { get; set; }

    internal bool MovedThisStep { get; set; }

    internal Vector2 PositionBeforeStep { get; set; }

    internal bool AwakeBeforeStep { get; set; }

    public void WakeUp()
    {
        if (Body is not null)
            Body.Awake = true;
    }

    public void Sleep()
    {
        if (Body is not null)
            Body.Awake = false;
    }

    /// <summary>
    /// Moves a kinematic body to the point during the next physics step, sweeping through what lies between, so
    /// that it pushes dynamic bodies and reports contacts. Other bodies are teleported there at the next step.
    /// </summary>
    public void MovePosition(Vector2 position) => PendingMovePosition = position;

    /// <summary>Turns a kinematic body to the angle (degrees) during the next physics step; others are teleported.</summary>
    public void MoveRotation(float degrees) => PendingMoveRotation = degrees;

    /// <summary>Adds a force (world units, at the centre of mass) for the next physics step.</summary>
    public void AddForce(Vector2 force)
    {
        if (Body is not null)
            Body.ApplyForce(force.ToAether(), Body.WorldCenter);
    }

    /// <summary>Adds a force at a world point for the next physics step; off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point)
    {
        if (Body is not null)
            Body.ApplyForce(force.ToAether(), point.ToAether());
    }

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Body is not null)
        {
            Body.ApplyLinearImpulse(impulse.ToAether());
            ZeroFrozenVelocity();
        }
    }

    public void AddTorque(float torque)
    {
        if (Body is not null)
            Body.ApplyTorque(torque);
    }

    /// <summary>The velocity of a world point fixed to the body.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        Body is not null ? Body.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() : _velocity;

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddBody(this);

    protected internal override void OnDisable() => Physics?.RemoveBody(this);

    internal static nkast.Aether.Physics2D.Dynamics.BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Pushes every kept setting into a freshly made body.</summary>
    internal void ApplySettings()
    {
        var body = Body!;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.IgnoreGravity = _gravityScale != 1f;
        body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        body.SleepingAllowed = true;
        ApplyMassData();
        body.LinearVelocity = _velocity.ToAether();
        if (!body.FixedRotation)
            body.AngularVelocity = _angularVelocity * PhysicsVectors.DegreesToRadians;
    }

    /// <summary>
    /// Aether derives mass from the shapes' density; the engine sets the mass itself, keeps the shapes'
    /// distribution for the rotational inertia, and moves the centre of mass where it was set (parallel axes).
    /// </summary>
    internal void ApplyMassData()
    {
        var body = Body;
        if (body is null || body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            return;
        body.ResetMassData();
        var shapeMass = body.Mass;
        var centroid = body.LocalCenter.ToNumerics();
        var centroidInertia = body.Inertia - shapeMass * centroid.LengthSquared();
        var center = _centerOfMass ?? centroid;
        if (_centerOfMass is not null)
            body.LocalCenter = center.ToAether();
        body.Mass = _mass;
        if (centroidInertia > 0f && !body.FixedRotation)
        {
            var aboutCenter = centroidInertia * (_mass / shapeMass) + _mass * (centroid - center).LengthSquared();
            body.Inertia = aboutCenter + _mass * center.LengthSquared();
        }
    }

    internal void ZeroFrozenVelocity()
    {
        if (Body is null || (_constraints & RigidbodyConstraints2D.FreezePosition) == 0)
            return;
        var v = Body.LinearVelocity;
        if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
            v.X = 0f;
        if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
            v.Y = 0f;
        Body.LinearVelocity = v;
    }
}
