namespace Twofold.Engine.Interface;

/// <summary>Implemented by behaviours that want to know when the dragged contact moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData pointer);
}
