using System.Numerics;

namespace Twofold.Engine.Interface;

/// <summary>
/// A horizontal slider: pressing or dragging over it sets the value from the pointer's place along the
/// slider's rectangle. The fill rectangle's right anchor and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler, IFocusable
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes.</summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>The change one arrow key makes: a tenth of the range, or one for whole numbers.</summary>
    public float KeyStep => WholeNumbers ? 1f : (MaxValue - MinValue) / 10f;

    public bool CanTakeFocus => IsInteractable;

    public void Submit()
    {
    }

    public bool Step(int direction)
    {
        if (!IsInteractable)
            return false;
        // Rounded to the step, so arrows from a dragged value land on the same marks as from a fresh one.
        var steps = MathF.Round((_value - MinValue) / KeyStep) + direction;
        Value = MinValue + (steps * KeyStep);
        return true;
    }

    public void OnPointerDown(PointerEventData pointer)
    {
        if (!IsInteractable)
            return;
        IsPressed = true;
        FollowPointer(pointer.Position);
    }

    public void OnPointerUp(PointerEventData pointer) => IsPressed = false;

    public void OnBeginDrag(PointerEventData pointer) => FollowPointer(pointer.Position);

    public void OnDrag(PointerEventData pointer)
    {
        if (IsInteractable)
            FollowPointer(pointer.Position);
    }

    private void FollowPointer(Vector2 screenPoint)
    {
        var rect = GetBehaviour<RectTransform>();
        if (rect is null || !rect.ScreenPointToLocal(screenPoint, out var local))
            return;
        var bounds = rect.Rect;
        var t = bounds.Width <= 0f ? 0f : Math.Clamp((local.X - bounds.Min.X) / bounds.Width, 0f, 1f);
        Value = MinValue + ((MaxValue - MinValue) * t);
    }

    private void Set(float value, bool notify)
    {
        var low = Math.Min(MinValue, MaxValue);
        var high = Math.Max(MinValue, MaxValue);
        value = Math.Clamp(value, low, high);
        if (WholeNumbers)
            value = MathF.Round(value);
        var changed = value != _value;
        _value = value;
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
        if (changed && notify)
            ValueChanged?.Invoke(value);
    }
}
