using System.Globalization;
using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Audio;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Routines;

/// <summary>
/// The gesture recogniser. It has no thresholds: every lift of the primary contact is a tap, a drag is the
/// primary contact held down, a swipe is reported every frame from the press on, and two fingers make a zoom.
/// Listeners decide what a gesture means. A finger marker follows each contact on the interface, and every lift
/// clicks.
/// </summary>
public class InputManager : SingletonPersistent<InputManager>
{
    public Animator? TapPrimaryAnimator;
    public RectTransform? TapPrimaryObject;
    public Animator? TapSecondaryAnimator;
    public RectTransform? TapSecondaryObject;
    public RectTransform? tapCanvasRect;
    public Camera? MainCamera;

    /// <summary>Source and clip of the click played at every lift; without a clip there is no click.</summary>
    public AudioSource? clickAudioSource;
    public AudioClip? clickSound;

    public TouchControls? touchControls;

    private Routine? _zoomRoutine;
    private Routine? _swipeRoutine;
    private Routine? _tapPrimaryRoutine;
    private Routine? _tapSecondaryRoutine;
    private Routine? _dragRoutine;
    private bool _isPause;
    private bool _zoomStarted;
    private bool _bound;

    /// <summary>At every release of the primary contact, with its screen position.</summary>
    public event Action<Vector2>? OnTap;

    /// <summary>At every press of the primary contact.</summary>
    public event Action<Vector2>? OnDragStart;

    /// <summary>Every frame while the primary contact is held, from the frame of the press.</summary>
    public event Action<Vector2>? OnDrag;

    public event Action? OnDragEnd;

    public event Action? OnSwipeStart;

    /// <summary>Every frame while the primary contact is held: position, the point where this swipe began, and whether it began now.</summary>
    public event Action<Vector2, Vector2, bool>? OnSwipe;

    public event Action? OnSwipeEnd;

    /// <summary>Every frame in which the distance between two fingers changed: whether it shrank, and the signed change from the start.</summary>
    public event Action<bool, float>? OnZoom;

    public bool isPause => _isPause;

    public bool zoomStarted => _zoomStarted;

    public void Pause() => _isPause = true;

    public void Resume() => _isPause = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!IsRegistered)
            return;
        // Made once: handlers bound before the first frame must survive a disable and enable.
        touchControls ??= new TouchControls(World.Input);
        touchControls.Enable();
    }

    protected override void Start()
    {
        base.Start();
        if (!IsRegistered || touchControls is null || _bound)
            return;
        var touch = touchControls.Touch;
        touch.ContactSecondary.started += _contactSecondaryStart;
        touch.ContactSecondary.canceled += _contactSecondaryEnd;
        touch.ContactPrimary.started += _contactPrimaryStart;
        touch.ContactPrimary.canceled += _contactPrimaryEnd;
        _bound = true;
    }

    protected override void OnDisable()
    {
        touchControls?.Disable();
        // The release of a finger that is down now will never arrive: end its gestures here, or drags would hang.
        if (_tapPrimaryRoutine is not null || _swipeRoutine is not null || _dragRoutine is not null)
        {
            TapPrimaryAnimator?.SetBool("bPause", false);
            _endPrimaryGestures();
        }
        if (_tapSecondaryRoutine is not null || _zoomStarted)
        {
            TapSecondaryAnimator?.SetBool("bPause", false);
            StopRoutine(_tapSecondaryRoutine);
            _tapSecondaryRoutine = null;
            _zoomStarted = false;
            StopRoutine(_zoomRoutine);
            _zoomRoutine = null;
        }
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (IsRegistered)
        {
            touchControls?.Dispose();
            touchControls = null;
        }
        base.OnDestroy();
    }

    private bool IsRegistered => World.Instances.Get<InputManager>() == this;

    private Vector2 PositionPrimary => touchControls?.Touch.PositionPrimary.ReadValue() ?? Vector2.Zero;

    private Vector2 PositionSecondary => touchControls?.Touch.PositionSecondary.ReadValue() ?? Vector2.Zero;

    private void _contactPrimaryStart(InputAction action)
    {
        if (_isPause)
            return;
        _tapPrimaryRoutine = _startTapMarker(TapPrimaryAnimator, TapPrimaryObject, _tapPrimaryRoutine, primary: true);
        if (OnSwipe is not null)
        {
            StopRoutine(_swipeRoutine);
            _swipeRoutine = StartRoutine(SwipeDetection());
        }
        Raise(OnDragStart, PositionPrimary);
        if (OnDrag is not null)
        {
            StopRoutine(_dragRoutine);
            _dragRoutine = StartRoutine(DragDetection());
        }
    }

    private void _contactPrimaryEnd(InputAction action)
    {
        TapPrimaryAnimator?.SetBool("bPause", false);
        _playClick();
        Raise(OnTap, PositionPrimary);
        _endPrimaryGestures();
    }

    /// <summary>Stops the primary contact's marker, swipe and drag, and tells the listeners the swipe and the drag ended.</summary>
    private void _endPrimaryGestures()
    {
        StopRoutine(_tapPrimaryRoutine);
        _tapPrimaryRoutine = null;
        StopRoutine(_swipeRoutine);
        _swipeRoutine = null;
        Raise(OnSwipeEnd);
        StopRoutine(_dragRoutine);
        _dragRoutine = null;
        Raise(OnDragEnd);
    }

    private void _contactSecondaryStart(InputAction action)
    {
        if (_isPause)
            return;
        _tapSecondaryRoutine = _startTapMarker(TapSecondaryAnimator, TapSecondaryObject, _tapSecondaryRoutine, primary: false);
        if (OnZoom is not null)
        {
            _zoomStarted = true;
            StopRoutine(_zoomRoutine);
            _zoomRoutine = StartRoutine(ZoomDetection());
        }
    }

    private void _contactSecondaryEnd(InputAction action)
    {
        TapSecondaryAnimator?.SetBool("bPause", false);
        _playClick();
        StopRoutine(_tapSecondaryRoutine);
        _tapSecondaryRoutine = null;
        if (_zoomStarted)
        {
            _zoomStarted = false;
            StopRoutine(_zoomRoutine);
            _zoomRoutine = null;
        }
    }

    private void _playClick()
    {
        if (clickAudioSource is { IsActiveAndEnabled: true } && clickSound is not null)
            clickAudioSource.PlayOneShot(clickSound, 1f);
    }

    /// <summary>Plays a contact's tap animation, held paused until the contact ends, and moves its marker anew.</summary>
    private Routine _startTapMarker(Animator? animator, RectTransform? marker, Routine? running, bool primary)
    {
        if (animator is not null)
        {
            animator.SetTrigger("trTap");
            animator.SetBool("bPause", true);
        }
        StopRoutine(running);
        return StartRoutine(_tapMarker(marker, primary));
    }

    private IEnumerator<Wait> _tapMarker(RectTransform? marker, bool primary)
    {
        var first = primary;
        while (true)
        {
            var point = primary ? PositionPrimary : PositionSecondary;
            var local = _toCanvasRect(point);
            if (marker is not null)
                marker.AnchoredPosition = local;
            if (first)
            {
                log.I("_point: " + Format(point) + " anchoredPosition: " + Format(local));
                first = false;
            }
            yield return default;
        }
    }

    // Screen to the canvas rectangle's space. Overlay and camera-space canvases cover the screen whatever the
    // camera; a canvas placed in the world is seen through MainCamera.
    private Vector2 _toCanvasRect(Vector2 screen)
    {
        if (tapCanvasRect?.Canvas is not { } canvas)
            return Vector2.Zero;
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace && MainCamera is not null)
        {
            var world = MainCamera.ScreenToWorldPoint(screen);
            var canvasPoint = canvas.Transform.InverseTransformPoint(new Vector2(world.X, world.Y));
            return tapCanvasRect.FromCanvas(canvasPoint, out var inRect) ? inRect : Vector2.Zero;
        }
        return tapCanvasRect.ScreenPointToLocal(screen, out var local) ? local : Vector2.Zero;
    }

    private IEnumerator<Wait> DragDetection()
    {
        while (true)
        {
            var position = PositionPrimary;
            if (OnDrag is null)
                yield break;
            Raise(OnDrag, position);
            yield return default;
        }
    }

    private IEnumerator<Wait> SwipeDetection()
    {
        Raise(OnSwipeStart);
        var oneFingerSwipe = true;
        var reset = true;
        var startTouchPosition = Vector2.Zero;
        while (true)
        {
            var p = PositionPrimary;
            // No position yet (a contact that has never reported one): nothing to swipe from.
            if (p.LengthSquared() >= 1e-10f)
            {
                if (_zoomStarted)
                {
                    p = (p + PositionSecondary) * 0.5f;
                    if (oneFingerSwipe)
                    {
                        oneFingerSwipe = false;
                        reset = true;
                    }
                }
                else if (!oneFingerSwipe)
                {
                    oneFingerSwipe = true;
                    reset = true;
                }
                if (reset)
                    startTouchPosition = p;
                RaiseSwipe(p, startTouchPosition, reset);
                reset = false;
            }
            yield return default;
        }
    }

    private IEnumerator<Wait> ZoomDetection()
    {
        var startDistance = Vector2.Distance(PositionPrimary, PositionSecondary);
        var previousDistance = startDistance;
        while (true)
        {
            var d = Vector2.Distance(PositionPrimary, PositionSecondary);
            if (d > previousDistance)
                RaiseZoom(false, startDistance - d);
            else if (d < previousDistance)
                RaiseZoom(true, d - startDistance);
            previousDistance = d;
            yield return default;
        }
    }

    /// <summary>A screen or canvas point as the log shows it: "(x, y)" with two decimals.</summary>
    public static string Format(Vector2 point) =>
        string.Create(CultureInfo.InvariantCulture, $"({point.X:F2}, {point.Y:F2})");

    // Each listener on its own: one that throws must not keep the gesture from the others.
    private void Raise(Action? handlers)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }

    private void Raise(Action<Vector2>? handlers, Vector2 position)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(position);
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }

    private void RaiseSwipe(Vector2 position, Vector2 prevPosition, bool reset)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(OnSwipe))
        {
            try
            {
                handler(position, prevPosition, reset);
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }

    private void RaiseZoom(bool isZoomIn, float dif)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(OnZoom))
        {
            try
            {
                handler(isZoomIn, dif);
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }

    private void Report(Exception ex) => log.E("A gesture listener threw " + ex.GetType().Name + ": " + ex.Message + "\n" + ex.StackTrace);
}
