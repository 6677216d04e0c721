using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.Elevators;

/// <summary>
/// A draggable key as the backpack makes one: it lets pointer hits through while dragged, flies back unless a
/// hole kept it, and on unlock saves itself, shows itself in the panel's hole and leaves the backpack.
/// </summary>
public sealed class TestKey : Behaviour, IElevatorKey, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private SceneObject? _slot;
    private bool _returnOnEnd;

    public int elevatorType { get; set; }

    public int floorNumber { get; set; }

    public UIElevator? panel { get; set; }

    public List<string> Calls { get; } = new();

    public void OnBeginDrag(PointerEventData pointer)
    {
        GetBehaviour<CanvasGroup>()!.BlocksRaycasts = false;
        _slot = SceneObject.Parent;
        _returnOnEnd = true;
    }

    public void OnDrag(PointerEventData pointer) => GetBehaviour<RectTransform>()!.AnchoredPosition += pointer.Delta;

    public void OnEndDrag(PointerEventData pointer)
    {
        GetBehaviour<CanvasGroup>()!.BlocksRaycasts = true;
        if (_returnOnEnd)
            ReturnToSlot();
    }

    public void DisableOnEndDrag()
    {
        Calls.Add("DisableOnEndDrag");
        _returnOnEnd = false;
    }

    public void Try()
    {
        Calls.Add("Try");
        ReturnToSlot();
    }

    public void Unlock()
    {
        Calls.Add("Unlock");
        var keys = BehaviourEx.DATA!.Elevator;
        if (elevatorType == 0)
            keys.GoldKeysSet(floorNumber, true);
        else
            keys.SilverKeysSet(floorNumber, true);
        panel?.ShowKey(floorNumber);
        SceneObject.Destroy();
    }

    public void ReturnToSlot()
    {
        Calls.Add("ReturnToSlot");
        if (_slot is null)
            return;
        SceneObject.SetParent(_slot);
        GetBehaviour<RectTransform>()!.AnchoredPosition = Vector2.Zero;
    }
}
