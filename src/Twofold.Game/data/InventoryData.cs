/// <summary>The items the characters carry, in order of pick-up, and the templates of every item.</summary>
public class InventoryData
{
    public const string PREFIX = "InventoryData";

    /// <summary>Every item template (set with the content).</summary>
    public List<Item> itemsCollection = new();

    public List<string> DEFAULT_Store = new();

    private List<string> _store = new();

    public List<string> store => _store;

    /// <summary>Appends the id (a duplicate too) and saves.</summary>
    public void AddItem(string id)
    {
        _store.Add(id);
        Save();
    }

    /// <summary>Removes the last occurrence of the id; saves in any case.</summary>
    public void RemoveItem(string id)
    {
        var index = _store.LastIndexOf(id);
        if (index >= 0)
            _store.RemoveAt(index);
        Save();
    }

    public Item? FindById(string itemId)
    {
        foreach (var item in itemsCollection)
        {
            if (item is not null && item.id == itemId)
                return item;
        }
        return null;
    }

    /// <summary>How many held ids have a template of that type; ids without a template are not counted.</summary>
    public int CountByType(Item.EType type)
    {
        var count = 0;
        foreach (var id in _store)
        {
            if (FindById(id) is { } item && item.type == type)
                count++;
        }
        return count;
    }

    public Item? GetFirstItemByType(Item.EType type)
    {
        foreach (var id in _store)
        {
            if (FindById(id) is { } item && item.type == type)
                return item;
        }
        return null;
    }

    public void Load() => SaveData.Load(PREFIX, "_store", out _store, DEFAULT_Store);

    public void Reset()
    {
        _store = new List<string>(DEFAULT_Store);
        Save();
    }

    private void Save() => SaveData.Save(PREFIX, "_store", _store);
}
