using System.Numerics;
using Twofold.Engine.Content;
using Twofold.Engine.Physics;
using Twofold.Engine.Rendering;

/// <summary>
/// Base of every body the player drags with a finger. A press on the body's collider joins the touched point of
/// the body to the finger with a target joint, so physics pulls the body along: it collides, slides and settles.
/// Subclasses react through the virtual operations; every enabled draggable hears every press, and the hit test
/// decides which one takes it.
/// </summary>
public class Draggable : BehaviourEx
{
    /// <summary>How fast a body must go, in world units per second, to count as moving.</summary>
    public const float MovingSpeed = 0.1f;

    public int DragLayers;
    public float dragDamping = 1f;
    public float dragFrequency = 5f;
    public Collider2D? customCollider;
    public Rigidbody2D? customBody;
    public bool enabledDrag = true;
    public bool useAutoAnchor = true;
    public Vector2 customAnchor;
    public bool DrawDragLine = true;

    // No code sets the limit; a scene may give a body one.
    [ContentField]
    private float _maxSpeed = 0f;

    protected Camera? _camera;
    protected TargetJoint2D? _targetJoint;
    protected Collider2D? _collider;
    protected Rigidbody2D? _body;
    private bool _isMoving;
    private InputManager? _subscribed;

    /// <summary>Speed limit of the body; 0 means none.</summary>
    public float maxSpeed => _maxSpeed;

    public bool isMoving => _isMoving;

    public bool isDragging => _targetJoint is not null;

    /// <summary>While dragging with <see cref="DrawDragLine"/> set: the joint's anchor and the finger, in world units, for a debug overlay.</summary>
    public (Vector2 From, Vector2 To)? dragLine { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        _camera = Camera.Main(World);
        var im = IM;
        if (im is not null)
        {
            im.OnDragStart += _onStartDrag;
            im.OnDrag += _onDrag;
            im.OnDragEnd += _onDragEnd;
            _subscribed = im;
        }
        else
        {
            log.W("No gesture recogniser: this body cannot be dragged");
        }
        _collider = customCollider ?? GetBehaviour<Collider2D>();
        if (_collider is null)
            log.E("Collider not found");
        _body = customBody ?? GetBehaviour<Rigidbody2D>();
        if (_body is null)
            log.E("Body not found");
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnDragStart -= _onStartDrag;
            _subscribed.OnDrag -= _onDrag;
            _subscribed.OnDragEnd -= _onDragEnd;
            _subscribed = null;
        }
        // Without the handlers the release would never come: the body would hang on the last finger point.
        InterruptDrag();
        base.OnDisable();
    }

    /// <summary>Lets go of the body without <see cref="OnDragEnd"/> (a subclass takes it over).</summary>
    public void InterruptDrag()
    {
        if (_targetJoint is null)
            return;
        _targetJoint.Destroy();
        _targetJoint = null;
        dragLine = null;
    }

    public void _onStartDrag(Vector2 position)
    {
        if (_camera is not { IsAlive: true })
            _camera = Camera.Main(World); // the scene's camera may come after the body
        if (!enabledDrag || _camera is null || _collider is null || _body is null || _targetJoint is not null)
            return;
        var point = WorldPoint(position);
        if (PhysicsWorld.Of(World).OverlapPoint(point, DragLayers) != _collider)
            return;
        var joint = _body.SceneObject.AddBehaviour<TargetJoint2D>();
        joint.DampingRatio = dragDamping;
        joint.Frequency = dragFrequency;
        var anchor = useAutoAnchor ? joint.Transform.InverseTransformPoint(point) : customAnchor;
        joint.Anchor = anchor;
        // The target starts on the anchor, so the body does not jump to the finger.
        joint.Target = joint.Transform.TransformPoint(anchor);
        _targetJoint = joint;
        OnStartDrag();
    }

    public void _onDrag(Vector2 position)
    {
        if (!enabledDrag || _targetJoint is null || _camera is null)
            return;
        var point = WorldPoint(position);
        _targetJoint.Target = point;
        dragLine = DrawDragLine ? (_targetJoint.WorldAnchor, point) : null;
        OnDrag(point);
    }

    public void _onDragEnd()
    {
        if (_targetJoint is null)
            return;
        if (!enabledDrag)
        {
            // A subclass that switched dragging off without interrupting must still get its body back.
            InterruptDrag();
            return;
        }
        OnDragEnd();
        InterruptDrag();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_body is null)
            return;
        var velocity = _body.Velocity;
        var speed = velocity.Length();
        if (_maxSpeed > 0f && speed > _maxSpeed)
        {
            _body.Velocity = velocity * (_maxSpeed / speed);
            speed = _maxSpeed;
        }
        if (speed > MovingSpeed)
        {
            if (_isMoving)
            {
                OnMove(_maxSpeed, speed);
            }
            else
            {
                _isMoving = true;
                OnStartMove();
            }
        }
        else if (_isMoving)
        {
            _isMoving = false;
            OnStopMove();
        }
    }

    protected virtual void OnDrag(Vector2 position) { }

    protected virtual void OnStartDrag() { }

    protected virtual void OnDragEnd() { }

    protected virtual void OnMove(float maxSpeed, float currentSpeed) { }

    protected virtual void OnStartMove() { }

    protected virtual void OnStopMove() { }

    private Vector2 WorldPoint(Vector2 screen)
    {
        var world = _camera!.ScreenToWorldPoint(screen);
        return new Vector2(world.X, world.Y);
    }
}
