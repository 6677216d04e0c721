using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Physics;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace Scene02.Pazzle;

/// <summary>
/// The plug at the end of a rope. It changes its body's settings by state — a dragged plug follows the finger
/// lightly, an idle one hangs heavily — and pulls itself into a free socket it touches with a temporary target
/// joint. States: starting → pinned or hanging; hanging ⇄ dragged; dragged → inserting → pinned or hanging;
/// pinned → dragged (the socket is released at once).
/// </summary>
public class Connector : Draggable, ITriggerHandler
{
    private const float HUMAN_TIME_LIMIT = 2f;
    private const float HUMAN_PINNED_DISTANCE = 0.3f;
    private const float PIN_TIME_LIMIT = 1f;
    private const float PIN_CAPTURE_DISTANCE = 0.5f;
    private const float ROTATE_SPEED = 500f;

    /// <summary>Effect 1: plug taken into a socket; effect 2: plug leaves a socket; effect 3: plug let go in the
    /// open, springing back to where it hangs.</summary>
    public Game.SoundEffectsManager? SoundEffectsManager;

    public const int EFFECT_PINNED = 1;
    public const int EFFECT_UNPINNED = 2;
    public const int EFFECT_LET_GO = 3;

    /// <summary>The glow around the plug, shown while a finger holds it.</summary>
    public SceneObject? selection;

    public float SpringFrequencyOnIdle = 6f;
    public float SpringFrequencyOnDrag = 2f;
    public float SpringFrequencyOnPin = 1.2f;
    public float massOnDrag = 1f;
    public float linearDragOnDrag = 0.1f;

    private Pin? _currentPin;
    private bool _inPin;
    private Controller? _controller;
    private bool _enableExitTrigger = true;
    private bool _enableEnterTrigger = true;
    private float _storedMass;
    private float _storedLinearDrag;
    private bool _rotateToNormal;
    private TargetJoint2D? _pinJoint;

    /// <summary>Rope number 1..4; the four plugs' indices sum to 10.</summary>
    public int index { get; set; }

    public Rigidbody2D? currentRigidbody { get; set; }

    public Collider2D? currentCollider { get; set; }

    /// <summary>Joins the plug to the rope's last link.</summary>
    public SpringJoint2D? springJoint { get; set; }

    /// <summary>The socket the plug sits in or is entering.</summary>
    public Pin? currentPin => _currentPin;

    public bool inPin => _inPin;

    /// <summary>True while the plug pulls itself into a socket (the drag is over and dragging is off).</summary>
    public bool isInserting => _pinJoint is not null;

    public bool isSelected => selection is { ActiveSelf: true };

    public bool isPinned => currentRigidbody is { BodyType: RigidbodyType2D.Static } && _currentPin is not null && _inPin;

    protected override void Awake()
    {
        DEBUG_LogName = "Scene02.Connector: " + index;
        DEBUG_LogColor = new Color(0f, 1f, 0f, 1f);
        base.Awake();
    }

    protected override void OnEnable()
    {
        customBody ??= currentRigidbody;
        customCollider ??= currentCollider;
        base.OnEnable();
    }

    public void Init(Pin? pin, Controller controller)
    {
        enabledDrag = false;
        log.I("Start init");
        var body = currentRigidbody!;
        _storedMass = body.Mass;
        _storedLinearDrag = body.LinearDamping;
        // Weighted below its pivot, the plug hangs upright.
        body.CenterOfMass = new Vector2(0f, -5f);
        _controller = controller;
        if (pin is not null)
        {
            StartRoutine(_moveToPinAsHuman(pin));
            return;
        }
        _setSpring(SpringFrequencyOnIdle);
        controller.ConnectorOnInit(this, null);
        enabledDrag = true;
    }

    protected override void OnStartDrag()
    {
        var body = currentRigidbody!;
        _setSpring(SpringFrequencyOnDrag);
        body.GravityScale = 0f;
        body.Mass = massOnDrag;
        body.LinearDamping = linearDragOnDrag;
        body.Constraints = RigidbodyConstraints2D.None;
        _rotateToNormal = true;
        if (_inPin)
        {
            _releaseCurrentPin();
            // Not pulled straight back into the socket it is leaving.
            _enableEnterTrigger = false;
        }
        else
        {
            _enableEnterTrigger = true;
        }
        _enableExitTrigger = true;
        body.BodyType = RigidbodyType2D.Dynamic;
        selection?.SetActive(true);
    }

    protected override void OnDragEnd()
    {
        var body = currentRigidbody!;
        _rotateToNormal = false;
        body.GravityScale = 1f;
        body.Mass = _storedMass;
        body.LinearDamping = _storedLinearDrag;
        body.Constraints = RigidbodyConstraints2D.None;
        _setSpring(SpringFrequencyOnIdle);
        selection?.SetActive(false);
        // Let go short of a socket: the rope pulls the plug back up, and a dull knock says it missed.
        SoundEffectsManager?.Play(EFFECT_LET_GO, 1f);
    }

    protected override void OnDisable()
    {
        selection?.SetActive(false);
        base.OnDisable();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!_rotateToNormal || currentRigidbody is not { } body)
            return;
        var rotation = body.Rotation;
        if (rotation > 1f || rotation < -1f)
        {
            // Clamped at upright: a fixed step past zero would swing about it for ever.
            var step = MathF.Min(MathF.Abs(rotation), ROTATE_SPEED * World.Time.FixedDeltaTime);
            body.AngularVelocity = 0f;
            Transform.Rotation -= MathF.Sign(rotation) * step;
        }
        else
        {
            _rotateToNormal = false;
            body.Constraints |= RigidbodyConstraints2D.FreezeRotation;
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Only the panel's sockets count: the scene around the panel has triggers of its own (the walking areas,
        // the boxes of tappable paths) that the panel passes through when it is brought to the camera, and
        // counting one of those as a socket left the plug "in a pin" that no socket would ever take.
        if (!_enableEnterTrigger || !IsSocket(other))
            return;
        _currentPin = other.SceneObject.GetBehaviour<Pin>();
        _inPin = true;
        if (_currentPin is { isOccupied: false } pin)
            StartRoutine(_moveToPin(pin));
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!_enableExitTrigger || !IsSocket(other))
            return;
        // A pinned plug that is picked up turns from static to dynamic, and the physics then reports it leaving and
        // entering the socket it sits in at once; counted, that exit would let the socket take it straight back.
        if (_overlaps(other))
            return;
        _enableEnterTrigger = true;
        _inPin = false;
        if (currentRigidbody is { BodyType: not RigidbodyType2D.Static })
            SoundEffectsManager?.Play(EFFECT_UNPINNED, 1f);
    }

    private bool _overlaps(Collider2D other)
    {
        if (currentCollider is not BoxCollider2D mine || other is not BoxCollider2D theirs)
            return false;
        var (minA, maxA) = _box(mine);
        var (minB, maxB) = _box(theirs);
        return minA.X < maxB.X && minB.X < maxA.X && minA.Y < maxB.Y && minB.Y < maxA.Y;
    }

    // The box's extent in the world, taken upright (a plug turns upright when it is held).
    private static (Vector2 Min, Vector2 Max) _box(BoxCollider2D box)
    {
        var centre = box.Transform.TransformPoint(box.Offset);
        var half = box.Size * box.Transform.LossyScale / 2f;
        half = new Vector2(MathF.Abs(half.X), MathF.Abs(half.Y));
        return (centre - half, centre + half);
    }

    private static bool IsSocket(Collider2D other) => other.SceneObject.GetBehaviour<Pin>() is not null;

    // Puts a restored plug into its socket at start-up, quickly and without sounds.
    private IEnumerator<Wait> _moveToPinAsHuman(Pin pin)
    {
        log.I("Move to pin as human");
        var body = currentRigidbody!;
        _enableEnterTrigger = false;
        _enableExitTrigger = false;
        _setSpring(SpringFrequencyOnDrag);
        body.GravityScale = 0f;
        body.Mass = 1f;
        body.LinearDamping = 1f;
        body.Constraints = RigidbodyConstraints2D.FreezeRotation;
        var joint = _addPinJoint(_target(pin), 100f, 10000f);
        var elapsed = 0f;
        var distance = 9999999f;
        while (elapsed < HUMAN_TIME_LIMIT)
        {
            distance = Vector2.Distance(body.Position, _target(pin));
            elapsed += World.Time.FixedDeltaTime;
            yield return Wait.FixedStep;
            if (distance <= HUMAN_PINNED_DISTANCE)
                break;
        }
        _removePinJoint(joint);
        var timedOut = distance > HUMAN_PINNED_DISTANCE;
        if (timedOut)
        {
            // The saved socket is the truth: a plug held up on its way (by another rope crossing its path, say)
            // is put in its place, so a solved panel comes back solved and its record stays as it was.
            log.W("_moveToPinAsHuman. Not pinned by time. Remaining distance: " + distance + ". Put in its socket");
        }
        else
        {
            log.I("pinned normal: " + elapsed);
        }
        // On the point itself, not wherever the last stiff step left it; the body takes the place at the next step.
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        Transform.Position = new Vector3(_target(pin), Transform.Position.Z);
        yield return Wait.FixedStep;
        _currentPin = pin;
        _inPin = true;
        body.BodyType = RigidbodyType2D.Static;
        _controller?.ConnectorOnInit(this, pin);
        _setSpring(SpringFrequencyOnPin);
        enabledDrag = true;
    }

    // Pulls a dragged plug into a free socket.
    private IEnumerator<Wait> _moveToPin(Pin pin)
    {
        log.I("Try move to pin: " + pin.index);
        var body = currentRigidbody!;
        _setSpring(SpringFrequencyOnDrag);
        enabledDrag = false;
        InterruptDrag();
        selection?.SetActive(false);
        SoundEffectsManager?.Play(EFFECT_PINNED, 1f);
        body.GravityScale = 0f;
        body.Mass = 5f;
        body.LinearDamping = 5f;
        // Aimed below the socket, so the plug passes through the socket point at speed instead of slowing on it.
        TargetJoint2D? joint = _addPinJoint(_target(pin) + new Vector2(0f, -10f), 30f, 100000f);
        _enableEnterTrigger = false;
        _enableExitTrigger = false;
        var elapsed = 0f;
        var distance = 9999999f;
        var previous = body.Position;
        while (true)
        {
            var captured = false;
            var point = _target(pin);
            var position = body.Position;
            distance = Vector2.Distance(position, point);
            // The pull is so stiff that one physics step can carry the plug clean past the socket point, so the
            // whole way since the last step counts: near the point, or down through the socket's mouth (a plug
            // brought in from the side passes the point a little off it). A captured plug is put on the point.
            if (joint is not null && (_distanceToSegment(point, previous, position) < PIN_CAPTURE_DISTANCE || _throughMouth(pin, point, previous, position)))
            {
                body.Velocity = Vector2.Zero;
                var z = Transform.Position.Z;
                Transform.Position = new Vector3(point, z);
                distance = 0f;
                body.Constraints |= RigidbodyConstraints2D.FreezePosition;
                _removePinJoint(joint);
                joint = null;
                captured = true;
            }
            previous = position;
            // A plug put on the point is there for the body only after the next step.
            if (joint is null && !_rotateToNormal && !captured)
                break;
            elapsed += World.Time.FixedDeltaTime;
            yield return Wait.FixedStep;
            if (elapsed >= PIN_TIME_LIMIT)
            {
                if (joint is not null)
                    _removePinJoint(joint);
                log.W("_moveToPin. Not pinned by time. Remaining distance: " + distance);
                _forcedRollback();
                yield break;
            }
        }
        log.I("Connected by angel: " + _wrapAngle(body.Rotation));
        _setSpring(SpringFrequencyOnPin);
        body.BodyType = RigidbodyType2D.Static;
        pin.Occupied(index);
        enabledDrag = true;
        _controller?.ConnectorPinned(this, pin);
    }

    private void _forcedRollback()
    {
        var body = currentRigidbody!;
        enabledDrag = true;
        body.Constraints = RigidbodyConstraints2D.None;
        body.GravityScale = 1f;
        body.Mass = _storedMass;
        body.LinearDamping = _storedLinearDrag;
        _setSpring(SpringFrequencyOnIdle);
        _releaseCurrentPin();
        _inPin = false;
    }

    // A plug frees only a socket it may hold: one it touched while another plug sat in it is left alone, or the
    // other plug's saved place and solid collider would go.
    private void _releaseCurrentPin()
    {
        var pin = _currentPin;
        _currentPin = null;
        if (pin is null)
            return;
        var state = DATA?.Scene02.pazzleState;
        var holder = state is not null && pin.index >= 1 && pin.index <= state.Count ? state[pin.index - 1] : 0;
        if (pin.isOccupied && holder != index)
        {
            log.W("Not releasing pin " + pin.index + ": it holds connector " + holder);
            return;
        }
        pin.Release();
    }

    private TargetJoint2D _addPinJoint(Vector2 target, float frequency, float maxForce)
    {
        var joint = SceneObject.AddBehaviour<TargetJoint2D>();
        joint.AutoConfigureTarget = false;
        joint.Anchor = Vector2.Zero;
        joint.DampingRatio = 0f;
        joint.Frequency = frequency;
        joint.MaxForce = maxForce;
        joint.Target = target;
        _pinJoint = joint;
        return joint;
    }

    private void _removePinJoint(TargetJoint2D joint)
    {
        // Off at once: a destroy waits for the end of the frame, and further physics steps may come before it.
        joint.Enabled = false;
        joint.Destroy();
        if (_pinJoint == joint)
            _pinJoint = null;
    }

    private void _setSpring(float frequency)
    {
        if (springJoint is not null)
            springJoint.Frequency = frequency;
    }

    private static Vector2 _target(Pin pin)
    {
        var p = pin.connectorPosition?.Position ?? pin.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    // Whether the way from a to b goes down across the socket point's height within the socket's mouth.
    private static bool _throughMouth(Pin pin, Vector2 point, Vector2 a, Vector2 b)
    {
        if (!(a.Y >= point.Y && b.Y < point.Y))
            return false;
        var t = (a.Y - point.Y) / (a.Y - b.Y);
        var x = a.X + (b.X - a.X) * t;
        return MathF.Abs(x - point.X) <= pin.mouthHalfWidth;
    }

    private static float _distanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(point, a + ab * t);
    }

    private static float _wrapAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f)
            a -= 360f;
        else if (a <= -180f)
            a += 360f;
        return a;
    }
}
