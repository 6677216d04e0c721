using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Platform;
using Twofold.Engine.Rendering;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace Viewport;

/// <summary>
/// Frames the game's orthographic camera: sizes the view for the screen, keeps it inside the scene's bounds,
/// follows the characters with a dead zone, pans by swipe and zooms by pinch where the scene allows it, pins for
/// close-ups, glides to a point and shakes. It moves the camera's holder; the shake moves the camera inside it.
/// A scene controller's own handler only carries that scene's settings, which are loaded into the main one.
/// </summary>
public class ViewportHandler : BehaviourEx
{
    /// <summary>Depth at which the holder sits while the handler moves it.</summary>
    public const float HolderDepth = -500f;

    /// <summary>Below this difference the size animation stops where it is.</summary>
    public const float SizeTolerance = 0.2f;

    /// <summary>World units of size per screen pixel of pinch.</summary>
    public const float PinchFactor = 0.05f;

    public float UnitsSize = 1f;
    public Constraint constraint = Constraint.Portrait;
    public bool isPan;
    public bool isFollow = true;
    public bool isZoom;
    public float MinX;
    public float MaxX;
    public float MinY;
    public float MaxY;
    public float smoothTimeFollow = 1.25f;
    public float smoothTimePan = 0.7f;
    public float zoomSpeed = 0.1f;
    public float minZoom;
    public float maxZoom;
    public float nonFollowDistance = 1f;

    public SceneObject? holderTransform;
    public Color wireColor = Color.White;

    public Camera? camera;
    public Vector2 velocity;

    private float _targetSize;
    private Vector2 _targetPosition;
    private Vector3 _startSwipeCamPosition;
    private float _prevUnitsSize;
    private float _prevAspect;
    private Vector3 _savedPosition;
    private PlayerSen? _playerSen;
    private PlayerPo? _playerPo;
    private float _width;
    private float _height;
    private Vector3 _bl, _bc, _br, _ml, _mc, _mr, _tl, _tc, _tr;
    private bool _moveToPosition;
    private Routine? _earthquakeRoutine;
    private Vector3 _shakeRest;
    private InputManager? _gestures;

    public float Width => _width;

    public float Height => _height;

    public Vector3 BottomLeft => _bl;

    public Vector3 BottomCenter => _bc;

    public Vector3 BottomRight => _br;

    public Vector3 MiddleLeft => _ml;

    public Vector3 MiddleCenter => _mc;

    public Vector3 MiddleRight => _mr;

    public Vector3 TopLeft => _tl;

    public Vector3 TopCenter => _tc;

    public Vector3 TopRight => _tr;

    public float targetSize => _targetSize;

    public Vector2 targetPosition => _targetPosition;

    public bool moveToPosition => _moveToPosition;

    public bool isShaking => _earthquakeRoutine is { IsRunning: true };

    protected override void Awake()
    {
        base.Awake();
        camera ??= GetBehaviour<Camera>();
        ComputeResolution();
        _targetSize = UnitsSize;
        _prevUnitsSize = UnitsSize;
        _targetPosition = Flat(HolderPosition);
        _playerSen = PC?.Sen;
        _playerPo = PC?.Po;
    }

    protected override void OnDestroy()
    {
        Unbind();
        base.OnDestroy();
    }

    /// <summary>The settings of this handler as a record.</summary>
    public ViewportHandlerData GetData() => new()
    {
        UnitsSize = UnitsSize,
        constraint = constraint,
        isPan = isPan,
        isFollow = isFollow,
        isZoom = isZoom,
        MinX = MinX,
        MaxX = MaxX,
        MinY = MinY,
        MaxY = MaxY,
        smoothTimeFollow = smoothTimeFollow,
        smoothTimePan = smoothTimePan,
        zoomSpeed = zoomSpeed,
        minZoom = minZoom,
        maxZoom = maxZoom,
        nonFollowDistance = nonFollowDistance,
    };

    /// <summary>Takes a scene's settings; the view keeps its place and aims at it.</summary>
    public void LoadData(ViewportHandlerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        UnitsSize = data.UnitsSize;
        constraint = data.constraint;
        isPan = data.isPan;
        isFollow = data.isFollow;
        isZoom = data.isZoom;
        MinX = data.MinX;
        MaxX = data.MaxX;
        MinY = data.MinY;
        MaxY = data.MaxY;
        smoothTimeFollow = data.smoothTimeFollow;
        smoothTimePan = data.smoothTimePan;
        zoomSpeed = data.zoomSpeed;
        minZoom = data.minZoom;
        maxZoom = data.maxZoom;
        nonFollowDistance = data.nonFollowDistance;
        ComputeResolution();
        _targetSize = UnitsSize;
        _prevUnitsSize = UnitsSize;
        _targetPosition = Flat(HolderPosition);
    }

    /// <summary>Listens to pinches and swipes as the current settings allow.</summary>
    public void Init()
    {
        var im = IM;
        if (im is null)
        {
            log.W("No gesture recogniser: the view cannot pan or zoom");
            return;
        }
        // Unsubscribing first keeps a repeated Init from adding the handlers twice.
        im.OnZoom -= _zoom;
        im.OnSwipe -= _onSwipe;
        if (isZoom)
            im.OnZoom += _zoom;
        if (isPan)
            im.OnSwipe += _onSwipe;
        _gestures = im;
    }

    /// <summary>Places the view at once (inside the bounds) and aims at that point.</summary>
    public void SetPosition(Vector2 newPosition)
    {
        var clamped = Clamp(newPosition);
        PlaceHolder(clamped, HolderDepth);
        _targetPosition = clamped;
        velocity = Vector2.Zero;
        UpdateAnchors();
    }

    public void SetTargetPosition(Vector2 position) => _targetPosition = position;

    /// <summary>Glides to a point and stays there, ignoring the characters, until <see cref="StopMoveToPosition"/>.</summary>
    public void StartMoveToPosition(Vector2 position)
    {
        _targetPosition = position;
        _moveToPosition = true;
    }

    public void StopMoveToPosition() => _moveToPosition = false;

    /// <summary>Pins the view on a point (close-ups), optionally remembering where it was.</summary>
    public void Fix(Vector2 position, bool savePosition)
    {
        isFollow = false;
        var holder = HolderPosition;
        _savedPosition = savePosition ? holder : Vector3.Zero;
        PlaceHolder(position, holder.Z);
        UpdateAnchors();
    }

    /// <summary>Follows again, optionally going back to where <see cref="Fix"/> found the view.</summary>
    public void UnFix(bool restorePosition)
    {
        isFollow = true;
        if (restorePosition && _savedPosition != Vector3.Zero)
        {
            PlaceHolder(Flat(_savedPosition), _savedPosition.Z);
            UpdateAnchors();
        }
    }

    public Vector2 GetPosition() => Flat(HolderPosition);

    /// <summary>What is left of an animated zoom's distance and speed with reduced motion.</summary>
    public const float SoftZoomShare = 0.5f;

    private bool _softZoom;

    /// <summary>Sets the size at once, with no animation.</summary>
    public void SetZoom(float zoom)
    {
        _targetSize = zoom;
        _prevUnitsSize = zoom;
        UnitsSize = zoom;
        // The per-frame check compares with the previous size, which now matches: resize here.
        ComputeResolution();
    }

    /// <summary>Animates the size from one value to another; −1 as the goal means the current size.</summary>
    public void ZoomAnimationTo(float zoomFrom, float zoomTo)
    {
        if (zoomTo == -1f)
            zoomTo = UnitsSize;
        // Reduced motion: the zoom covers half the distance, at half the speed.
        _softZoom = PlayerSettings.Reduced(World);
        if (_softZoom)
            zoomFrom = zoomTo + ((zoomFrom - zoomTo) * SoftZoomShare);
        _targetSize = zoomTo;
        UnitsSize = zoomFrom;
    }

    /// <summary>Shakes the camera inside its holder for <paramref name="duration"/> seconds.</summary>
    public void Earthquake(float duration, float amount)
    {
        // A shake that starts during another must come to rest where the first began, not at a shaken spot.
        if (_earthquakeRoutine is { IsRunning: true })
        {
            StopRoutine(_earthquakeRoutine);
            ShakeTransform.LocalPosition = _shakeRest;
        }
        // Reduced motion: the quake keeps its time (what waits for it still waits) but does not move the camera.
        if (PlayerSettings.Reduced(World))
            amount = 0f;
        _earthquakeRoutine = StartRoutine(_earthquake(duration, amount));
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var aspect = World.Screen.Aspect;
        if (UnitsSize != _prevUnitsSize || aspect != _prevAspect)
            ComputeResolution();
        _prevUnitsSize = UnitsSize;

        var dt = World.Time.DeltaTime;
        if (MathF.Abs(UnitsSize - _targetSize) > SizeTolerance)
            UnitsSize += (_targetSize - UnitsSize) * Math.Clamp(dt * zoomSpeed * (_softZoom ? SoftZoomShare : 1f), 0f, 1f);

        float smoothTime;
        if (isPan)
            smoothTime = smoothTimePan;
        else if (isFollow || _moveToPosition)
            smoothTime = smoothTimeFollow;
        else
            return; // pinned

        if (isFollow && !_moveToPosition)
            _targetPosition = _getPOI();

        _targetPosition = Clamp(_targetPosition);
        var moved = Smoothing.SmoothDamp(Flat(HolderPosition), _targetPosition, ref velocity, smoothTime, float.PositiveInfinity, dt);
        PlaceHolder(Clamp(moved), HolderDepth);
        UpdateAnchors();
    }

    /// <summary>Sizes the view for the screen and the constraint; sets the camera's size and the anchors.</summary>
    public void ComputeResolution()
    {
        var aspect = World.Screen.Aspect;
        _prevAspect = aspect;
        var halfHeight = constraint == Constraint.Portrait ? UnitsSize * 0.5f : UnitsSize / aspect * 0.5f;
        _height = 2f * halfHeight;
        _width = _height * aspect;
        if (camera is not null)
            camera.OrthographicSize = halfHeight;
        UpdateAnchors();
    }

    /// <summary>A point moved inside the bounds; where the bounds are narrower than the view, its left or bottom edge sits on them.</summary>
    public Vector2 Clamp(Vector2 point)
    {
        var halfWidth = _width / 2f;
        var halfHeight = _height / 2f;
        var x = MathF.Max(MathF.Min(point.X, MaxX - halfWidth), MinX + halfWidth);
        var y = MathF.Max(MathF.Min(point.Y, MaxY - halfHeight), MinY + halfHeight);
        return new Vector2(x, y);
    }

    /// <summary>Where the view should look: the characters that can be seen, minus the dead zone.</summary>
    public Vector2 _getPOI()
    {
        _playerSen ??= PC?.Sen;
        _playerPo ??= PC?.Po;
        var senShown = _playerSen is { IsAlive: true, Active: true, Visible: true };
        var poShown = _playerPo is { IsAlive: true, Active: true, Visible: true };
        Vector2 point;
        if (senShown)
            point = poShown ? (Flat(_playerSen!.Transform.Position) + Flat(_playerPo!.Transform.Position)) * 0.5f : Flat(_playerSen!.Transform.Position);
        else if (poShown)
            point = Flat(_playerPo!.Transform.Position);
        else
            return _targetPosition;

        if (nonFollowDistance <= 0f)
            return point;
        var holder = Flat(HolderPosition);
        var dist = Vector2.Distance(holder, point);
        if (dist <= nonFollowDistance)
            return _targetPosition;
        // Just far enough to bring the characters back onto the edge of the dead zone.
        return holder + ((point - holder) / dist * (dist - nonFollowDistance));
    }

    /// <summary>Pans: the content follows the finger from where the swipe began.</summary>
    public void _onSwipe(Vector2 targetPosition, Vector2 startTouchPosition, bool reset)
    {
        if (reset)
        {
            _startSwipeCamPosition = HolderPosition;
            return;
        }
        if (camera is null)
            return;
        var start = camera.ScreenToWorldPoint(startTouchPosition);
        var now = camera.ScreenToWorldPoint(targetPosition);
        _targetPosition = Flat(_startSwipeCamPosition) + (Flat(start) - Flat(now));
    }

    /// <summary>Pinches: spreading the fingers makes the visible area smaller.</summary>
    public void _zoom(bool isZoomIn, float dif)
    {
        var target = isZoomIn ? UnitsSize - (dif * PinchFactor) : UnitsSize + (dif * PinchFactor);
        target = MathF.Min(target, maxZoom);
        target = MathF.Max(target, minZoom);
        _softZoom = false; // the player's own pinch follows the fingers
        _targetSize = target;
    }

    private IEnumerator<Wait> _earthquake(float duration, float amount)
    {
        var shaken = ShakeTransform;
        _shakeRest = shaken.LocalPosition;
        while (duration > 0f)
        {
            shaken.LocalPosition = _shakeRest + (InsideUnitSphere() * amount);
            duration -= World.Time.DeltaTime;
            yield return default;
        }
        shaken.LocalPosition = _shakeRest;
    }

    private Vector3 InsideUnitSphere()
    {
        var random = World.Random;
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    private void Unbind()
    {
        if (_gestures is null)
            return;
        _gestures.OnZoom -= _zoom;
        _gestures.OnSwipe -= _onSwipe;
        _gestures = null;
    }

    // The camera shakes inside the holder; without a camera, this object does.
    private Transform ShakeTransform => camera is not null ? camera.Transform : Transform;

    private Transform Holder => holderTransform is { IsAlive: true } ? holderTransform.Transform : camera is not null ? camera.Transform : Transform;

    private Vector3 HolderPosition => Holder.Position;

    private void PlaceHolder(Vector2 position, float depth) => Holder.Position = new Vector3(position, depth);

    private void UpdateAnchors()
    {
        var c = HolderPosition;
        var hw = _width / 2f;
        var hh = _height / 2f;
        _bl = new Vector3(c.X - hw, c.Y - hh, 0f);
        _bc = new Vector3(c.X, c.Y - hh, 0f);
        _br = new Vector3(c.X + hw, c.Y - hh, 0f);
        _ml = new Vector3(c.X - hw, c.Y, 0f);
        _mc = new Vector3(c.X, c.Y, 0f);
        _mr = new Vector3(c.X + hw, c.Y, 0f);
        _tl = new Vector3(c.X - hw, c.Y + hh, 0f);
        _tc = new Vector3(c.X, c.Y + hh, 0f);
        _tr = new Vector3(c.X + hw, c.Y + hh, 0f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
