using System.Numerics;
using Twofold.Engine.Input;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Interface;

/// <summary>
/// Delivers pointer events to the topmost interface element under each contact, the conventional way:
/// enter and exit as the pointer moves (bubbling to every ancestor that gains or loses the pointer); down
/// to the nearest handler at or above the hit element; up to the object that took the down, wherever the
/// pointer now is; click when down and up landed on the same handler; begin-drag once the pressed contact
/// has moved <see cref="DragThreshold"/> pixels, then drag, and on release drop (to the handler under the
/// pointer) and end-drag. Contact notifications arrive at the input step of the frame.
/// <para>Hits are ordered: screen-overlay canvases above the others; then higher sort order; then, for
/// camera-space canvases, the nearer plane; within a canvas, later in depth-first order is on top. Elements under
/// a canvas group that does not block, or outside a rectangular mask, take no hits.</para>
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly PointerEventData[] _pointers;
    private readonly SceneObject?[] _hovered = new SceneObject?[TouchInput.ContactCount];
    private readonly Vector2[] _lastHoverPosition = new Vector2[TouchInput.ContactCount];
    private Graphic? _bestInCanvas;
    private readonly object _scrollGate = new();
    private Vector2 _scrollAt;
    private float _scrollNotches;

    private EventSystem(World world)
    {
        _world = world;
        _pointers = new PointerEventData[TouchInput.ContactCount];
        for (var i = 0; i < _pointers.Length; i++)
            _pointers[i] = new PointerEventData(i);
        world.Input.Pressed += OnPressed;
        world.Input.Moved += OnMoved;
        world.Input.Released += OnReleased;
        world.AddSystem(FramePhase.Input, this);
    }

    /// <summary>The world's event system, made on first use.</summary>
    public static EventSystem For(World world)
    {
        var system = world.Instances.Get<EventSystem>();
        if (system is null)
        {
            system = new EventSystem(world);
            world.Instances.Set(system);
        }
        return system;
    }

    /// <summary>Pixels a pressed contact must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public PointerEventData Pointer(int contact) => _pointers[contact];

    /// <summary>Whether a blocking interface element is under this screen point (then the scene must not get the tap).</summary>
    public bool IsPointerOverInterface(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    public bool IsPointerOverInterface(int contact) => _hovered[contact] is not null;

    /// <summary>The object of the topmost element that takes pointer hits at this screen point.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        Graphic? best = null;
        Canvas? bestCanvas = null;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsVisible)
                continue;
            _bestInCanvas = null;
            Walk(canvas.SceneObject, screenPoint);
            if (_bestInCanvas is null)
                continue;
            if (best is null || IsAbove(canvas, bestCanvas!))
            {
                best = _bestInCanvas;
                bestCanvas = canvas;
            }
        }
        _bestInCanvas = null;
        return best?.SceneObject;
    }

    /// <summary>Whether an element that scrolls by the wheel (<see cref="IScrollHandler"/>) is under this screen point.</summary>
    public bool WantsScroll(Vector2 screenPoint) => FindHandler<IScrollHandler>(Raycast(screenPoint)) is not null;

    /// <summary>
    /// Queues wheel notches at a screen point; safe from any thread. The element under the point that scrolls gets
    /// them at the next frame's input step (notches of one frame add up).
    /// </summary>
    public void InjectScroll(Vector2 screenPoint, float notches)
    {
        lock (_scrollGate)
        {
            _scrollAt = screenPoint;
            _scrollNotches += notches;
        }
    }

    /// <summary>Enabled canvases in the order they registered (the draw list walks them in this order).</summary>
    internal IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The keyboard's navigator, if the game made one: it follows the frame's interface changes.</summary>
    internal FocusNavigator? Navigator { get; set; }

    void IFrameSystem.Run(World world, FramePhase phase)
    {
        // Hover follows a pointer that moves without being pressed (the mouse); pressed moves are handled as they come.
        for (var i = 0; i < _pointers.Length; i++)
        {
            var position = world.Input[i].Position;
            if (position != _lastHoverPosition[i] || (_hovered[i] is { } hovered && !hovered.ActiveInHierarchy))
                UpdateHover(i, position);
        }
        if (Navigator is { KeyboardInUse: true } navigator)
            navigator.Revalidate();
        DeliverScroll();
    }

    private void DeliverScroll()
    {
        Vector2 at;
        float notches;
        lock (_scrollGate)
        {
            (at, notches) = (_scrollAt, _scrollNotches);
            _scrollNotches = 0f;
        }
        if (notches == 0f || FindHandler<IScrollHandler>(Raycast(at)) is not { } target)
            return;
        var pointer = _pointers[TouchInput.Primary];
        var behaviours = target.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not IScrollHandler handler || !behaviours[i].IsActiveAndEnabled)
                continue;
            try
            {
                handler.OnScroll(pointer, notches);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"{nameof(IScrollHandler)} of {behaviours[i]} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    private void OnPressed(int contact, Vector2 position)
    {
        var pointer = _pointers[contact];
        pointer.Delta = Vector2.Zero;
        pointer.Position = position;
        pointer.PressPosition = position;
        pointer.IsPressed = true;
        UpdateHover(contact, position);
        var hit = _hovered[contact];
        pointer.PointerPressRaycast = hit;
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        if (downTarget is not null)
            Send<IPointerDownHandler>(downTarget, pointer, static (h, p) => h.OnPointerDown(p));
        pointer.PointerPress = downTarget ?? FindHandler<IPointerClickHandler>(hit);
        pointer.PointerDrag = FindHandler<IDragHandler>(hit);
        pointer.IsDragging = false;
    }

    private void OnMoved(int contact, Vector2 position)
    {
        var pointer = _pointers[contact];
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        UpdateHover(contact, position);
        var drag = pointer.PointerDrag;
        if (drag is null || !pointer.IsPressed)
            return;
        if (!pointer.IsDragging && Vector2.Distance(position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.IsDragging = true;
            Send<IBeginDragHandler>(drag, pointer, static (h, p) => h.OnBeginDrag(p));
        }
        if (pointer.IsDragging)
            Send<IDragHandler>(drag, pointer, static (h, p) => h.OnDrag(p));
    }

    private void OnReleased(int contact, Vector2 position)
    {
        var pointer = _pointers[contact];
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        UpdateHover(contact, position);
        var hit = _hovered[contact];
        var press = pointer.PointerPress;
        if (press is not null)
        {
            Send<IPointerUpHandler>(press, pointer, static (h, p) => h.OnPointerUp(p));
            var clickTarget = FindHandler<IPointerClickHandler>(hit);
            if (clickTarget is not null && clickTarget == FindHandler<IPointerClickHandler>(pointer.PointerPressRaycast) && !pointer.IsDragging)
                Send<IPointerClickHandler>(clickTarget, pointer, static (h, p) => h.OnPointerClick(p));
        }
        if (pointer.IsDragging && pointer.PointerDrag is { } dragged)
        {
            var dropTarget = FindHandler<IDropHandler>(hit);
            if (dropTarget is not null)
                Send<IDropHandler>(dropTarget, pointer, static (h, p) => h.OnDrop(p));
            Send<IEndDragHandler>(dragged, pointer, static (h, p) => h.OnEndDrag(p));
        }
        pointer.IsPressed = false;
        pointer.IsDragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pointer.PointerPressRaycast = null;
    }

    private void UpdateHover(int contact, Vector2 position)
    {
        _lastHoverPosition[contact] = position;
        var pointer = _pointers[contact];
        var now = Raycast(position);
        pointer.PointerCurrentRaycast = now;
        var before = _hovered[contact];
        if (now == before)
            return;
        _hovered[contact] = now;
        var common = CommonAncestor(before, now);
        for (var node = before; node is not null && node != common; node = node.Parent)
            Send<IPointerExitHandler>(node, pointer, static (h, p) => h.OnPointerExit(p));
        for (var node = now; node is not null && node != common; node = node.Parent)
            Send<IPointerEnterHandler>(node, pointer, static (h, p) => h.OnPointerEnter(p));
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        for (var x = a; x is not null; x = x.Parent)
        {
            for (var y = b; y is not null; y = y.Parent)
            {
                if (x == y)
                    return x;
            }
        }
        return null;
    }

    private void Walk(SceneObject node, Vector2 screenPoint)
    {
        if (!node.ActiveInHierarchy)
            return;
        if (node.GetBehaviour<CanvasGroup>() is { BlocksRaycasts: false })
            return;
        var rect = node.GetBehaviour<RectTransform>();
        if (rect is not null && node.GetBehaviour<RectMask>() is { IsActiveAndEnabled: true } && !rect.ContainsScreenPoint(screenPoint))
            return;
        var behaviours = node.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic && rect is not null && rect.ContainsScreenPoint(screenPoint))
            {
                _bestInCanvas = graphic;
                break;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], screenPoint);
    }

    private static bool IsAbove(Canvas a, Canvas b)
    {
        var rankA = a.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
        var rankB = b.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
        if (rankA != rankB)
            return rankA > rankB;
        if (a.SortOrder != b.SortOrder)
            return a.SortOrder > b.SortOrder;
        if (a.RenderMode == CanvasRenderMode.CameraSpace && b.RenderMode == CanvasRenderMode.CameraSpace && a.PlaneDistance != b.PlaneDistance)
            return a.PlaneDistance < b.PlaneDistance;
        return false; // the earlier canvas keeps the hit
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with a live behaviour implementing T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            var behaviours = node.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is T && behaviours[i].IsActiveAndEnabled)
                    return node;
            }
        }
        return null;
    }

    private void Send<T>(SceneObject target, PointerEventData pointer, Action<T, PointerEventData> call) where T : class
    {
        var behaviours = target.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not T handler || !behaviours[i].IsActiveAndEnabled)
                continue;
            try
            {
                call(handler, pointer);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"{typeof(T).Name} of {behaviours[i]} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
