using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

/// <summary>
/// The draggable view of an item in a slot. While it is held the interface's touch flag is clear and scene taps are
/// paused; released over no target it flies back, eased, in <see cref="RETURN_SECONDS_PER_UNIT"/> s per unit of
/// distance, and the interface answers again once it has landed. A drop target that takes it calls
/// <see cref="DisableOnEndDrag"/> first.
/// </summary>
public class UIItem : BehaviourEx, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float RETURN_SECONDS_PER_UNIT = 0.0002f;

    public Label? numberText;

    public bool draggable = true;

    /// <summary>The scale the item grows or shrinks to as it is dragged away; (0, 0) keeps its scale.</summary>
    public Vector2 targetScale;

    private float _scaleFactor = 1f;
    private RectTransform? _dragCanvas;
    private RectTransform? _rectTransform;
    private Vector2 _initPosition;
    private SceneObject? _parent;
    private Vector2 _initScale = Vector2.One;
    private float _distanceScale = 1f;
    private CanvasGroup? _canvasGroup;
    private bool _enableOnEndDrag;
    private bool _canDragging;
    private int _number;
    private bool _returning;

    public RectTransform? rectTransform => _rectTransform ??= GetBehaviour<RectTransform>();

    public int Number
    {
        get => _number;
        set
        {
            _number = value;
            if (numberText is null)
                return;
            numberText.SceneObject.SetActive(value > 1);
            numberText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public bool canDragging => _canDragging;

    /// <summary>Where in the drag layer the last drag began: where a returning item flies to.</summary>
    public Vector2 initPosition => _initPosition;

    public bool isReturning => _returning;

    protected override void Awake()
    {
        base.Awake();
        _rectTransform ??= GetBehaviour<RectTransform>();
        _canDragging = draggable;
    }

    public void Init(RectTransform? dragCanvas, float scaleFactor)
    {
        _dragCanvas = dragCanvas;
        _scaleFactor = scaleFactor > 0f ? scaleFactor : 1f;
        _distanceScale = dragCanvas is null ? 1f : 0.4f * dragCanvas.Size.X;
        _canDragging = draggable;
    }

    public void Inc() => Number++;

    /// <summary>One less; whether any are left.</summary>
    public bool Dec()
    {
        Number--;
        return Number > 0;
    }

    public void EnableDrag(bool value) => _canDragging = value;

    public void DisableOnEndDrag() => _enableOnEndDrag = false;

    /// <summary>Sends the item back to its slot from wherever it is (a key hole that refused it).</summary>
    public void ReturnToSlot()
    {
        _moveToDragLayer();
        StartRoutine(_returnRoutine());
    }

    public void OnBeginDrag(PointerEventData pointer)
    {
        if (!draggable || !_canDragging || rectTransform is null)
            return;
        _canvasGroup ??= GetBehaviour<CanvasGroup>() ?? SceneObject.AddBehaviour<CanvasGroup>();
        _canvasGroup.BlocksRaycasts = false;
        _initScale = Transform.LocalScale;
        _parent = SceneObject.Parent;
        _enableOnEndDrag = true;
        _moveToDragLayer();
        _initPosition = rectTransform.AnchoredPosition;
        if (UI is { } ui)
            ui.touch = false;
        TC?.Pause();
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (!draggable || !_canDragging || rectTransform is null)
            return;
        rectTransform.AnchoredPosition += pointer.Delta / _scaleFactor;
        if (targetScale != Vector2.Zero)
        {
            var t = Math.Clamp(Vector2.Distance(rectTransform.AnchoredPosition, _initPosition) / _distanceScale, 0f, 1f);
            Transform.LocalScale = Vector2.Lerp(_initScale, targetScale, t);
        }
    }

    public void OnEndDrag(PointerEventData pointer)
    {
        if (draggable && _enableOnEndDrag && _canDragging)
            StartRoutine(_returnRoutine());
    }

    // Into the drag layer as its last child (drawn on top), keeping its place on screen.
    private void _moveToDragLayer()
    {
        var rect = rectTransform;
        if (rect is null || _dragCanvas is null)
            return;
        if (SceneObject.Parent != _dragCanvas.SceneObject)
        {
            var before = rect.ToCanvas(Vector2.Zero);
            SceneObject.SetParent(_dragCanvas.SceneObject);
            var after = rect.ToCanvas(Vector2.Zero);
            rect.AnchoredPosition += before - after;
        }
        SceneObject.SetAsLastSibling();
    }

    private IEnumerator<Wait> _returnRoutine()
    {
        var rect = rectTransform!;
        _returning = true;
        _canDragging = false;
        var start = World.Time.TimeAsDouble;
        var startPosition = rect.AnchoredPosition;
        var startScale = Transform.LocalScale;
        _moveToDragLayer();
        var duration = Vector2.Distance(startPosition, _initPosition) * RETURN_SECONDS_PER_UNIT;
        while (true)
        {
            var t = duration <= 0 ? 1f : (float)Math.Clamp((World.Time.TimeAsDouble - start) / duration, 0d, 1d);
            var eased = (3f * t * t) - (2f * t * t * t);
            rect.AnchoredPosition = (startPosition * (1f - eased)) + (_initPosition * eased);
            Transform.LocalScale = (startScale * (1f - eased)) + (_initScale * eased);
            if (t >= 1f)
                break;
            yield return Wait.NextFrame;
        }
        if (_canvasGroup is not null)
            _canvasGroup.BlocksRaycasts = true;
        if (_parent is not null && _parent.IsAlive)
            SceneObject.SetParent(_parent);
        rect.AnchoredPosition = Vector2.Zero;
        Transform.LocalScale = _initScale;
        _canDragging = draggable;
        _returning = false;
        if (UI is { } ui)
            ui.touch = true;
        TC?.Resume();
    }
}
