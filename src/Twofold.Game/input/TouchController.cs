using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Physics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

/// <summary>
/// The touch router: decides what a tap on the scene means by the tags of the colliders under it, taken nearest
/// first. "BlockTouch" swallows the tap, "OnTouchAction" touches that object, and the two walking areas send
/// Po or Sen there. Taps on a blocking interface element stay with the interface.
/// </summary>
public class TouchController : SingletonPersistent<TouchController>
{
    public const string TagBlockTouch = "BlockTouch";
    public const string TagOnTouchAction = "OnTouchAction";
    public const string TagPlayerSenMovementArea = "PlayerSenMovementArea";
    public const string TagPlayerPoMovementArea = "PlayerPoMovementArea";
    public const string TagTutorial = "Tutorial";

    /// <summary>Layers whose colliders take part in routing.</summary>
    public int ActionLayer = PhysicsWorld.AllLayers;

    /// <summary>Converts taps to world points; without one, the main camera.</summary>
    public Camera? MainCamera;

    // Scene changes, scene scripts, videos and tutorials all close this one gate while they run.
    private bool _isPause;
    private bool _tutorialMode;
    private Vector2 _prevPosition;
    private InputManager? _boundTo;
    private readonly List<Collider2D> _hits = new();

    // Where routed walks go. Tests swap them to watch the routing without running the characters.
    internal Action<PlayerPo, Vector2> sendPo = static (po, point) => po.MoveController?.GoToTouch(point, canInterrupt: true, radius: 0f);
    internal Action<PlayerSen, Vector2> sendSen = static (sen, point) => sen.MoveController?.GoToTouch(point);

    /// <summary>While true, taps are ignored.</summary>
    public bool isPause => _isPause;

    /// <summary>While true, only objects tagged "Tutorial" answer.</summary>
    public bool tutorialMode => _tutorialMode;

    public Vector2 prevPosition => _prevPosition;

    public void Pause() => _isPause = true;

    public void Resume() => _isPause = false;

    public void StartTutorialMode() => _tutorialMode = true;

    public void StopTutorialMode() => _tutorialMode = false;

    /// <summary>Routes a screen point as if it had been tapped.</summary>
    public void Touch(Vector2 position) => _touch(position);

    /// <summary>Routes the last tap again, so a tap that closed an overlay also acts on the scene.</summary>
    public void Repeat() => _touch(_prevPosition);

    protected override void Start()
    {
        base.Start();
        if (World.Instances.Get<TouchController>() != this)
            return;
        var im = IM;
        if (im is null)
        {
            log.W("No gesture recogniser: taps will not be routed");
            return;
        }
        im.OnTap += _onTap;
        _boundTo = im;
    }

    protected override void OnDestroy()
    {
        if (_boundTo is not null)
            _boundTo.OnTap -= _onTap;
        _boundTo = null;
        base.OnDestroy();
    }

    // A tap released over a blocking interface element belongs to the interface; the scene under it never sees it.
    // It is still remembered, so that an interface area that hands the tap on (Repeat) routes this one.
    private void _onTap(Vector2 position)
    {
        // A world without any canvas has no event system, and no interface to be over.
        if (!_isPause && World.Instances.Get<EventSystem>() is { } events && events.IsPointerOverInterface(position))
        {
            _prevPosition = position;
            if (log.Enabled)
                log.I("Touch over interface: " + InputManager.Format(position));
            return;
        }
        _touch(position);
    }

    /// <summary>The routing itself, for a point in screen pixels.</summary>
    public void _touch(Vector2 position)
    {
        if (_isPause)
            return;
        _prevPosition = position;
        // Lines are built only when written: a tap in steady play makes no garbage.
        if (log.Enabled)
            log.I("Touch: " + InputManager.Format(position));
        var camera = MainCamera is { IsAlive: true } ? MainCamera : Camera.Main(World);
        if (camera is null)
        {
            log.W("No camera to convert the touch");
            return;
        }
        var world = camera.ScreenToWorldPoint(position);
        var point = new Vector2(world.X, world.Y);
        PhysicsWorld.Of(World).OverlapPointAll(point, _hits, ActionLayer);
        if (_hits.Count == 0)
        {
            log.I("Nothing under the touch");
            return;
        }
        SceneObject? target;
        try
        {
            target = _decide(point);
        }
        finally
        {
            _hits.Clear(); // no references to colliders are kept between taps
        }
        target?.GetBehaviour<OnTouchAction>()?.OnToch();
    }

    // Walks the hits nearest first; returns the touched object, or null when the tap ends here.
    private SceneObject? _decide(Vector2 point)
    {
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var tag = hit.Tag;
            if (log.Enabled)
                log.I(" ---->  (" + i + ") tag: " + tag + ", name: " + hit.SceneObject.Name);
            if (tag == TagBlockTouch)
                return null;
            if (_tutorialMode)
            {
                if (tag == TagTutorial)
                    return hit.SceneObject;
                continue;
            }
            switch (tag)
            {
                case TagOnTouchAction:
                    return hit.SceneObject;
                case TagPlayerSenMovementArea:
                    // A character who cannot walk now still takes the tap: it does not fall through.
                    if (PC?.Sen is { Sleep: false, Active: true, Visible: true } sen)
                        sendSen(sen, point);
                    return null;
                case TagPlayerPoMovementArea:
                    if (PC?.Po is { Sleep: false, Active: true, Visible: true } po)
                        sendPo(po, point);
                    return null;
            }
        }
        return null;
    }
}
