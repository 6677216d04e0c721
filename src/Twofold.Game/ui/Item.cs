using Twofold.Engine.Content;
using Twofold.Engine.Scenes;

/// <summary>
/// An item template, or an item shown in a backpack slot. A template names the prefab its on-screen copies are
/// made from; the copy carries the same id.
/// </summary>
public class Item : BehaviourEx
{
    public enum EType
    {
        KEY = 0,
        DISC = 1,
    }

    /// <summary>The record the template belongs to; the world's saved inventory when not set.</summary>
    public InventoryData? InventoryData;

    public bool stackableByType;

    public EType type;

    /// <summary>How content files set <see cref="type"/> (there "type" names the component).</summary>
    public EType itemType
    {
        get => type;
        set => type = value;
    }

    /// <summary>Unique id, the value kept in the saved inventory.</summary>
    public string id = "";

    /// <summary>The prefab an on-screen copy is made from.</summary>
    public string prefab = "";

    /// <summary>
    /// The sprite the on-screen copy shows; empty keeps the prefab's own picture. One prefab serves every key, so
    /// this is what tells a silver key from a gold one in the strip.
    /// </summary>
    public string icon = "";

    public UIItem? ui;

    public WorldItem? world;

    /// <summary>Makes the on-screen copy of this template under <paramref name="parent"/>; none (logged) if it cannot be made.</summary>
    public Item? CreateCopy(SceneObject parent)
    {
        var loader = World.Instances.Get<ContentLoader>();
        if (loader is null || string.IsNullOrEmpty(prefab))
        {
            World.Log.Error("Item " + id + ": no prefab to copy it from.");
            return null;
        }
        SceneObject copy;
        try
        {
            copy = loader.GetPrefab(prefab).Instantiate(World, parent);
        }
        catch (ContentException ex)
        {
            World.Log.Error("Item " + id + ": " + ex.Message);
            return null;
        }
        var item = copy.GetBehaviour<Item>();
        if (item is null)
        {
            World.Log.Error("Item " + id + ": the prefab " + prefab + " has no item.");
            copy.Destroy();
            return null;
        }
        item.ui ??= copy.GetBehaviour<UIItem>();
        CopyIdentityTo(item);
        return item;
    }

    /// <summary>One prefab serves every item of a kind: the copy takes the template's own identity.</summary>
    protected virtual void CopyIdentityTo(Item copy)
    {
        copy.id = id;
        copy.type = type;
        copy.stackableByType = stackableByType;
        copy.InventoryData = InventoryData;
        if (icon.Length > 0 && copy.GetBehaviour<Twofold.Engine.Interface.Image>() is { } image)
        {
            copy.icon = icon;
            image.Sprite = icon;
            image.Color = Twofold.Engine.Mathematics.Color.White;
            image.PreserveAspect = true;
        }
    }
}
