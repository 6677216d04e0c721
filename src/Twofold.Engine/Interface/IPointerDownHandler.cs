namespace Twofold.Engine.Interface;

/// <summary>Implemented by behaviours that want to know when a contact went down over the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}
