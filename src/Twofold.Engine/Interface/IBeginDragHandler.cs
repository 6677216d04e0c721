namespace Twofold.Engine.Interface;

/// <summary>Implemented by behaviours that want to know when the pressed contact moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData pointer);
}
