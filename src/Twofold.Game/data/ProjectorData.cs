/// <summary>Ids of the film discs loaded into the projector.</summary>
public class ProjectorData
{
    public const string PREFIX = "ProjectorData";

    public List<string> DEFAULT_DiscsLoaded = new();

    private List<string> _discsLoaded = new();

    public List<string> discsLoaded => _discsLoaded;

    public void AddItem(string id)
    {
        _discsLoaded.Add(id);
        Save();
    }

    /// <summary>Removes the last occurrence; saves in any case.</summary>
    public void RemoveItem(string id)
    {
        // With a, b, a loaded, removing a finds index 2 and leaves a, b; an id that is not loaded
        // gives -1 and the list stays as it is.
        var index = _discsLoaded.LastIndexOf(id);
        if (index >= 0)
            _discsLoaded.RemoveAt(index);
        Save();
    }

    public bool Exists(string id) => _discsLoaded.Contains(id);

    public void Load() => SaveData.Load(PREFIX, "_discsLoaded", out _discsLoaded, DEFAULT_DiscsLoaded);

    public void Reset()
    {
        _discsLoaded = new List<string>(DEFAULT_DiscsLoaded);
        Save();
    }

    /// <summary>
    /// Once the last disc is removed the list is empty and its key is deleted, so the next Load
    /// takes DEFAULT_DiscsLoaded.
    /// </summary>
    private void Save() => SaveData.Save(PREFIX, "_discsLoaded", _discsLoaded);
}
