namespace Twofold.Engine.Interface;

/// <summary>Implemented by behaviours that want to know when the contact went down and up over the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}
