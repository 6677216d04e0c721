using System.Numerics;
using Twofold.Engine.Interface;

/// <summary>
/// The strip of slots in the backpack: the on-screen side of the saved inventory. Discs stack in one slot with a
/// count; keys take a slot each. Occupied slots stay packed at the front of the strip.
/// </summary>
public class UIInventory : BehaviourEx
{
    public Canvas? mainCanvas;

    /// <summary>The layer a dragged item moves to, so it draws above everything.</summary>
    public RectTransform? dragTransform;

    public List<UISlot> slots = new();

    private InventoryData? _inventory => DATA?.Inventory;

    public void Build()
    {
        var inventory = _inventory;
        if (inventory is null)
        {
            log.E("Build: no saved inventory");
            return;
        }
        foreach (var itemId in inventory.store.ToArray())
        {
            var template = inventory.FindById(itemId);
            if (template is null)
            {
                log.E("Item id not found in collection. Item id: " + itemId);
                continue;
            }
            AddItem(template);
        }
    }

    public void Rebuild()
    {
        foreach (var slot in slots)
        {
            if (slot is not null && !slot.IsEmpty())
                slot.Release();
        }
        Build();
    }

    /// <summary>Shows one more item; false when it has no template or every slot is taken.</summary>
    public bool AddItem(Item newItem)
    {
        var template = _inventory?.FindById(newItem.id);
        if (template is null)
            return false;

        if (template.stackableByType && template.type == Item.EType.DISC)
        {
            foreach (var slot in slots)
            {
                if (slot is { Item: { } held } && held.type == newItem.type && held.ui is not null)
                {
                    held.ui.Number++;
                    return true;
                }
            }
        }

        UISlot? free = null;
        foreach (var child in SceneObject.Children)
        {
            var slot = child.GetBehaviour<UISlot>();
            if (slot is not null && slot.IsEmpty())
            {
                free = slot;
                break;
            }
        }
        if (free is null)
            return false;

        var copy = template.CreateCopy(free.SceneObject);
        if (copy is null)
            return false;
        if (copy.ui?.rectTransform is { } rect)
            rect.AnchoredPosition = Vector2.Zero;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector2.One;
        free.Attach(copy);
        if (copy.ui is not null)
        {
            copy.ui.Number++;
            copy.ui.Init(dragTransform, mainCanvas?.ScaleFactor ?? 1f);
        }
        return true;
    }

    /// <summary>
    /// Takes an item off the strip and out of the saved store. Only discs count down a stack: a key removes the slots
    /// holding its own id, whatever its template's stacking flag says.
    /// </summary>
    public void RemoveItem(Item item)
    {
        var inventory = _inventory;
        foreach (var slot in slots.ToArray())
        {
            if (slot is not { Item: { } held } || held.type != item.type)
                continue;
            if (held.stackableByType && held.type == Item.EType.DISC)
            {
                inventory?.RemoveItem(item.id);
                if (held.ui is null || !held.ui.Dec())
                    slot.Release();
            }
            else if (held.id == item.id)
            {
                slot.Release();
                inventory?.RemoveItem(item.id);
            }
        }
    }
}
