namespace Twofold.Engine.Interface;

/// <summary>Implemented by behaviours that want to know when the pointer came over the element or a child.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData pointer);
}
