namespace Twofold.Engine.Interface;

/// <summary>
/// Implemented by behaviours that scroll their content by the mouse wheel: the wheel over such an element scrolls it,
/// anywhere else it zooms the scene as a pinch does.
/// </summary>
public interface IScrollHandler
{
    /// <summary>Wheel notches at the pointer: positive away from the player (up), negative towards.</summary>
    void OnScroll(PointerEventData pointer, float notches);
}
