using System.Numerics;
using Twofold.Engine.Audio;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Physics;
using Twofold.Engine.Rendering;

namespace Scene07.Pazzle;

/// <summary>
/// A coloured button of the board, slid about under the finger. It tells its listeners when it enters a pin and
/// when it leaves one; let go over a pin, it settles in the pin's middle. A held button rides over the others
/// (they would otherwise be shoved along its way, into a pin even), and pushes them aside once it is let go. It
/// scrapes while it slides, louder the faster it goes.
/// </summary>
public class Button : Draggable, ITriggerHandler
{
    public List<SpriteColor> spritesColor = new();

    public ButtonColor color { get; set; }

    public SpriteRenderer? spriteRenderer { get; set; }

    /// <summary>The sliding sound (looping).</summary>
    public AudioSource? asMove;

    public event Action<Pin, Button>? OnPin;

    public event Action<Pin>? OnUnPin;

    private Pin? _pin;

    /// <summary>The pin whose trigger the button is in, if any.</summary>
    public Pin? pin => _pin;

    protected override void Awake()
    {
        DEBUG_LogName = "Scene07.Button: " + (int)color;
        DEBUG_LogColor = new Color(0f, 1f, 0f, 1f);
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        spriteRenderer ??= GetBehaviour<SpriteRenderer>();
        foreach (var entry in spritesColor)
        {
            if (entry.color != color || spriteRenderer is null)
                continue;
            if (SpriteCatalog.Of(World).TryGet(entry.sprite, out var picture))
                spriteRenderer.Sprite = picture;
            break;
        }
    }

    protected override void OnDisable()
    {
        if (isDragging)
            _rideOverOthers(false);
        _stopSound();
        base.OnDisable();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.GetBehaviour<Pin>() is not { } pin)
            return;
        _pin = pin;
        OnPin?.Invoke(pin, this);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.GetBehaviour<Pin>() is not { } pin)
            return;
        if (_pin == pin)
            _pin = null;
        OnUnPin?.Invoke(pin);
    }

    protected override void OnStartDrag()
    {
        log.I("Drag start");
        _rideOverOthers(true);
    }

    // Let go over a pin, the button sits down in its middle.
    protected override void OnDragEnd()
    {
        log.I("Drag end" + (_pin is null ? "" : " over the " + _pin.location + " pin"));
        _rideOverOthers(false);
        if (_pin is null || _body is null)
            return;
        var at = _pin.Transform.Position;
        _body.Velocity = Vector2.Zero;
        Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
    }

    protected override void OnStartMove()
    {
        if (asMove is null)
            return;
        asMove.Volume = 0f;
        if (!asMove.IsPlaying)
            asMove.Play();
    }

    protected override void OnMove(float maxSpeed, float currentSpeed)
    {
        if (asMove is not null)
            asMove.Volume = maxSpeed > 0f ? Math.Clamp(currentSpeed / maxSpeed, 0f, 1f) : 1f;
    }

    protected override void OnStopMove() => _stopSound();

    private void _rideOverOthers(bool over)
    {
        if (_collider is null || SceneObject.Parent is not { } parent)
            return;
        var physics = PhysicsWorld.Of(World);
        foreach (var sibling in parent.Children)
        {
            if (sibling != SceneObject && sibling.GetBehaviour<Button>() is { _collider: { } other })
                physics.IgnoreCollision(_collider, other, over);
        }
    }

    private void _stopSound()
    {
        if (asMove is { IsPlaying: true })
            asMove.Stop();
    }
}
