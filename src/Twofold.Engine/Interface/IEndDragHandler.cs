namespace Twofold.Engine.Interface;

/// <summary>Implemented by behaviours that want to know when the dragged contact went up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData pointer);
}
