namespace Twofold.Engine.Interface;

/// <summary>Implemented by behaviours that want to know when the pointer left the element and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData pointer);
}
