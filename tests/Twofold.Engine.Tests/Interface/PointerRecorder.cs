/*
 * Logs pointer events for tests that assert on their order, with each handler passing its own
 * short word to Note.
 */
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Interface;

/// <summary>Writes every pointer event it gets into a shared list as "name:event".</summary>
internal sealed class PointerRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Give several recorders the same list to see how their events interleave; a recorder left
    /// alone writes to a list of its own.
    /// </summary>
    public List<string> Events { get; set; } = new();

    /// <summary>
    /// The name tells the elements apart in a shared list, so tests need distinct object names.
    /// </summary>
    private void Note(string what) => Events.Add($"{Name}:{what}");

    public void OnPointerEnter(PointerEventData pointer) => Note("enter");

    public void OnPointerExit(PointerEventData pointer) => Note("exit");

    public void OnPointerDown(PointerEventData pointer) => Note("down");

    public void OnPointerUp(PointerEventData pointer) => Note("up");

    public void OnPointerClick(PointerEventData pointer) => Note("click");

    public void OnBeginDrag(PointerEventData pointer) => Note("begin");

    public void OnDrag(PointerEventData pointer) => Note("drag");

    public void OnEndDrag(PointerEventData pointer) => Note("end");

    public void OnDrop(PointerEventData pointer) => Note("drop");
}
