namespace Twofold.Engine.Interface;

/// <summary>Implemented by behaviours that want to know when the contact that went down on the element went up, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}
