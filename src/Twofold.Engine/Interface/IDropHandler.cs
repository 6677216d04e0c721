namespace Twofold.Engine.Interface;

/// <summary>Implemented by behaviours that want to know when a drag ended over the element.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData pointer);
}
