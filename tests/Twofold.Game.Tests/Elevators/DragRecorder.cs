using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.Elevators;

/// <summary>A draggable item that is not a key; it lets the pointer through while dragged.</summary>
public sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool Ended { get; private set; }

    public void OnBeginDrag(PointerEventData pointer)
    {
        var group = GetBehaviour<CanvasGroup>() ?? SceneObject.AddBehaviour<CanvasGroup>();
        group.BlocksRaycasts = false;
    }

    public void OnDrag(PointerEventData pointer) => GetBehaviour<RectTransform>()!.AnchoredPosition += pointer.Delta;

    public void OnEndDrag(PointerEventData pointer) => Ended = true;
}
