using System.Numerics;
using Twofold.Engine.Input;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Interface;

/// <summary>
/// The rectangle of an interface element, laid out in its parent's rectangle. The anchors are fractions of
/// the parent's rectangle; the anchored position places the pivot relative to the anchors' reference point;
/// the size is the anchors' span plus <see cref="SizeDelta"/>. The object's <see cref="Transform.LocalScale"/>
/// scales the rectangle and its children about the pivot. The layout comes from here alone: the Transform's
/// position and rotation are not used on interface objects (except the root of a world-space canvas, which the
/// Transform places in the world).
/// The layout is cached: each rectangle keeps its size, its pivot's place in the parent and its mapping to canvas
/// space, with a stamp. A query checks the chain up to the canvas (its own settings' version, its scale, its
/// parent and the parent's stamp, the canvas's size) and recomputes only what changed, so a settled interface
/// costs comparisons, not layout.
/// </summary>
public sealed class RectTransform : Behaviour, IScreenTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Bumped by every setter above; the cache compares it.
    private int _version;

    // The cache: what it was computed from, and what it holds.
    private long _stamp;
    private long _structure = -1;
    private int _cachedVersion = -1;
    private long _parentStamp;
    private SceneObject? _parentObject;
    private RectTransform? _parentRect;
    private Canvas? _canvas;
    private Canvas? _nearestCanvas;
    private Vector2 _scale;
    private CanvasRenderMode _canvasMode;
    private Vector2 _canvasSize;
    private Vector2 _size;
    private Vector2 _localPivot;
    private Vector2 _canvasOffset;
    private Vector2 _canvasScale;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Sets both anchors.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>The canvas this rectangle belongs to: the nearest on this object or an ancestor.</summary>
    public Canvas? Canvas
    {
        get
        {
            Validate();
            return _nearestCanvas;
        }
    }

    /// <summary>The rectangle in its own space: relative to the pivot, before scale.</summary>
    public InterfaceRect Rect
    {
        get
        {
            Validate();
            return new InterfaceRect(-_pivot * _size, _size);
        }
    }

    /// <summary>Width and height in canvas units, before scale.</summary>
    public Vector2 Size
    {
        get
        {
            Validate();
            return _size;
        }
        set
        {
            Validate();
            SizeDelta = value - (_canvas is not null ? Vector2.Zero : (_anchorMax - _anchorMin) * ParentSize());
        }
    }

    /// <summary>Where the pivot sits in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 LocalPivotPosition
    {
        get
        {
            Validate();
            return _localPivot;
        }
    }

    /// <summary>Converts a point of this rectangle's space (relative to its pivot) to canvas space.</summary>
    public Vector2 ToCanvas(Vector2 local)
    {
        Validate();
        return _canvasOffset + (_canvasScale * local);
    }

    /// <summary>Converts a canvas-space point to this rectangle's space; false under a zero scale.</summary>
    public bool FromCanvas(Vector2 canvasPoint, out Vector2 local)
    {
        Validate();
        if (_canvasScale.X == 0f || _canvasScale.Y == 0f)
        {
            local = default;
            return false;
        }
        local = (canvasPoint - _canvasOffset) / _canvasScale;
        return true;
    }

    /// <summary>Screen point to this rectangle's local space, as seen through its canvas's camera.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var canvas = Canvas;
        return canvas is not null && canvas.ScreenToCanvas(screenPoint, out var canvasPoint) && FromCanvas(canvasPoint, out local);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>A point of this rectangle's space in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var canvas = Canvas;
        var canvasPoint = ToCanvas(local);
        return canvas is null ? canvasPoint : canvas.CanvasToScreen(canvasPoint);
    }

    /// <summary>The rectangle's bounds on screen (axis-aligned; interface objects do not rotate).</summary>
    public InterfaceRect ScreenRect
    {
        get
        {
            var rect = Rect;
            var a = LocalToScreen(rect.Min);
            var b = LocalToScreen(rect.Max);
            var min = Vector2.Min(a, b);
            return new InterfaceRect(min, Vector2.Max(a, b) - min);
        }
    }

    public Vector2 ScreenCentre => ScreenRect.Centre;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        _version++;
    }

    private Vector2 ParentSize() => _parentRect is null ? Vector2.Zero : _parentRect._size;

    /// <summary>Brings the cache up to date (the parent's first) and returns its stamp.</summary>
    private long Validate()
    {
        var structure = LayoutVersion.Structure;
        var parentObject = SceneObject.Parent;
        if (structure != _structure || parentObject != _parentObject || _parentRect is { IsDestroyed: true } || _canvas is { IsDestroyed: true })
        {
            _structure = structure;
            _parentObject = parentObject;
            _parentRect = parentObject?.GetBehaviour<RectTransform>();
            _canvas = GetBehaviour<Canvas>();
            _stamp = 0;
        }
        var parentStamp = _parentRect?.Validate() ?? 0;
        // Without a parent rectangle (an object between) the nearest canvas is looked up, as it cannot be followed.
        _nearestCanvas = _canvas ?? (_parentRect is not null ? _parentRect._nearestCanvas : parentObject?.GetBehaviourInParent<Canvas>());
        var scale = Transform.LocalScale;
        var canvasMode = _canvas?.RenderMode ?? CanvasRenderMode.ScreenOverlay;
        var canvasSize = _canvas is null || canvasMode == CanvasRenderMode.WorldSpace ? Vector2.Zero : _canvas.Size;
        if (_stamp != 0 && _version == _cachedVersion && parentStamp == _parentStamp && scale == _scale
            && canvasMode == _canvasMode && canvasSize == _canvasSize)
            return _stamp;

        var parentSize = ParentSize();
        var parentMin = _parentRect is null ? Vector2.Zero : -_parentRect._pivot * parentSize;
        var anchorMin = parentMin + (_anchorMin * parentSize);
        var anchorMax = parentMin + (_anchorMax * parentSize);
        _localPivot = Vector2.Lerp(anchorMin, anchorMax, _pivot) + _anchoredPosition;
        if (_canvas is not null)
        {
            var worldSpace = canvasMode == CanvasRenderMode.WorldSpace;
            _size = worldSpace ? _sizeDelta : canvasSize;
            _canvasOffset = worldSpace ? Vector2.Zero : canvasSize * 0.5f;
            _canvasScale = Vector2.One;
        }
        else
        {
            _size = ((_anchorMax - _anchorMin) * parentSize) + _sizeDelta;
            _canvasOffset = _parentRect is null ? _localPivot : _parentRect._canvasOffset + (_parentRect._canvasScale * _localPivot);
            _canvasScale = _parentRect is null ? scale : _parentRect._canvasScale * scale;
        }
        _cachedVersion = _version;
        _parentStamp = parentStamp;
        _scale = scale;
        _canvasMode = canvasMode;
        _canvasSize = canvasSize;
        _stamp = LayoutVersion.NextStamp();
        return _stamp;
    }
}
