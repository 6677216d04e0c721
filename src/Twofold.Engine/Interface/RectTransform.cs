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
/// </summary>
public sealed class RectTransform : Behaviour, IScreenTarget
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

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
    public Canvas? Canvas => GetBehaviourInParent<Canvas>();

    /// <summary>The rectangle in its own space: relative to the pivot, before scale.</summary>
    public InterfaceRect Rect
    {
        get
        {
            var size = Size;
            return new InterfaceRect(-Pivot * size, size);
        }
    }

    /// <summary>Width and height in canvas units, before scale.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsCanvasRoot(out var canvas))
                return canvas.RenderMode == CanvasRenderMode.WorldSpace ? SizeDelta : canvas.Size;
            var parent = ParentRect();
            return ((AnchorMax - AnchorMin) * parent.Size) + SizeDelta;
        }
        set => SizeDelta = value - (IsCanvasRoot(out _) ? Vector2.Zero : (AnchorMax - AnchorMin) * ParentRect().Size);
    }

    /// <summary>Where the pivot sits in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 LocalPivotPosition
    {
        get
        {
            var parent = ParentRect();
            var anchorMin = parent.Min + (AnchorMin * parent.Size);
            var anchorMax = parent.Min + (AnchorMax * parent.Size);
            return Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
        }
    }

    /// <summary>Converts a point of this rectangle's space (relative to its pivot) to canvas space.</summary>
    public Vector2 ToCanvas(Vector2 local)
    {
        if (IsCanvasRoot(out var canvas))
            return canvas.RenderMode == CanvasRenderMode.WorldSpace ? local : local + (canvas.Size * 0.5f);
        var scaled = LocalPivotPosition + (Transform.LocalScale * local);
        var parent = ParentTransform();
        return parent is null ? scaled : parent.ToCanvas(scaled);
    }

    /// <summary>Converts a canvas-space point to this rectangle's space; false under a zero scale.</summary>
    public bool FromCanvas(Vector2 canvasPoint, out Vector2 local)
    {
        if (IsCanvasRoot(out var canvas))
        {
            local = canvas.RenderMode == CanvasRenderMode.WorldSpace ? canvasPoint : canvasPoint - (canvas.Size * 0.5f);
            return true;
        }
        var parent = ParentTransform();
        var inParent = canvasPoint;
        if (parent is not null && !parent.FromCanvas(canvasPoint, out inParent))
        {
            local = default;
            return false;
        }
        var scale = Transform.LocalScale;
        if (scale.X == 0f || scale.Y == 0f)
        {
            local = default;
            return false;
        }
        local = (inParent - LocalPivotPosition) / scale;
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

    private bool IsCanvasRoot(out Canvas canvas)
    {
        canvas = GetBehaviour<Canvas>()!;
        return canvas is not null;
    }

    private RectTransform? ParentTransform() => SceneObject.Parent?.GetBehaviour<RectTransform>();

    private InterfaceRect ParentRect() => ParentTransform()?.Rect ?? new InterfaceRect(Vector2.Zero, Vector2.Zero);
}
