using Twofold.Engine.Scenes;

namespace Twofold.Engine.Interface;

/// <summary>A control that reports a click: down and up over it, with no drag in between.</summary>
public sealed class Button : Selectable, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IFocusable
{
    /// <summary>Calls made on every click, in order (bound in content).</summary>
    public CallbackList OnClick { get; set; } = new();

    public event Action? Clicked;

    public void OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable)
            Click();
    }

    /// <summary>Clicks the button from code, as a player's click would.</summary>
    public void Click()
    {
        OnClick.Invoke();
        Clicked?.Invoke();
    }

    public bool CanTakeFocus => IsInteractable;

    public void Submit()
    {
        if (IsInteractable)
            Click();
    }

    public bool Step(int direction) => false;

    public void OnPointerDown(PointerEventData pointer) => IsPressed = IsInteractable;

    public void OnPointerUp(PointerEventData pointer) => IsPressed = false;

    public void OnPointerEnter(PointerEventData pointer) => IsHovered = true;

    public void OnPointerExit(PointerEventData pointer) => IsHovered = false;
}
