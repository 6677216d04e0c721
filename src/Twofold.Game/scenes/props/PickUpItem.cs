using Twofold.Engine.Scenes;

/// <summary>
/// An item lying in a scene, waiting for Sen. His path to it ends in a pick-up sequence whose action calls
/// <see cref="TryPickUp"/>: the backpack takes the item or refuses it. Once taken, the item's id is recorded as
/// picked, so the item never shows again, in this visit or any later run.
/// </summary>
public class PickUpItem : BehaviourEx
{
    /// <summary>The item; its <c>id</c> names it in the saved records and finds its backpack template.</summary>
    public Item? item;

    /// <summary>The path that walks Sen to the item; disabled once the item is taken.</summary>
    public PathControllerSen? SenPath;

    public CallbackList OnFail = new();
    public CallbackList OnSuccess = new();

    // Only Show writes it; the first frame decides by the saved record alone.
    private bool _hiden = true;

    public bool hiden => _hiden;

    /// <summary>Whether the saved record says the item was picked up.</summary>
    public bool isPicked => item is not null && DATA?.PickedItems is { } picked && picked.IsPicked(item.id);

    protected override void Start() => _setShown(!isPicked);

    /// <summary>A scene shows or hides the item (a key still hanging); a picked item stays hidden.</summary>
    public void Show(bool value)
    {
        _hiden = !value;
        _setShown(!isPicked && !_hiden);
    }

    /// <summary>Offers the item to the backpack; the path action at the item calls it.</summary>
    public void TryPickUp()
    {
        var data = DATA;
        if (item is null || data is null)
        {
            log.E("TryPickUp: " + (item is null ? "no item" : "no saved records"));
            OnFail.Invoke();
            return;
        }
        if (data.PickedItems.IsPicked(item.id))
        {
            // A second action on the same visit must not put a second copy in the backpack.
            log.W("TryPickUp: " + item.id + " is already picked");
            _setShown(false);
            return;
        }
        var inventory = UI?.Inventory;
        if (inventory is null || !inventory.AddItem(item))
        {
            log.I("TryPickUp: " + item.id + " refused" + (inventory is null ? " (no backpack)" : ""));
            OnFail.Invoke();
            return;
        }
        data.Inventory.AddItem(item.id);
        data.PickedItems.SetAsPicked(item.id);
        SenPath?.SetEnable(false);
        _setShown(false);
        log.I("TryPickUp: " + item.id + " taken");
        OnSuccess.Invoke();
    }

    /// <summary>
    /// The item and its path's tap box come and go together: a hidden item (a key still hanging) can't be picked by a
    /// tap where it will lie, and once it is taken the floor there answers taps again.
    /// </summary>
    private void _setShown(bool shown)
    {
        SceneObject.SetActive(shown);
        if (SenPath is not null && !_isWithin(SenPath.SceneObject, SceneObject))
            SenPath.SceneObject.SetActive(shown);
    }

    private static bool _isWithin(SceneObject node, SceneObject ancestor)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at == ancestor)
                return true;
        }
        return false;
    }
}
