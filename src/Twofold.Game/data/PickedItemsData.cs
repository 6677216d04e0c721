/// <summary>Ids of the world items already picked up, so they stay gone.</summary>
public class PickedItemsData
{
    public const string PREFIX = "PickedItemsData";

    public List<string> DEFAULT_ListOfPicked = new();

    private List<string> _listOfPicked = new();

    public List<string> listOfPicked => _listOfPicked;

    public bool IsPicked(string id) => _listOfPicked.Contains(id);

    public void SetAsPicked(string id)
    {
        // A repeated id is stored again; IsPicked only asks whether the id occurs, so its answer
        // stays the same.
        _listOfPicked.Add(id);
        SaveData.Save(PREFIX, "_listOfPicked", _listOfPicked);
    }

    public void Load() => SaveData.Load(PREFIX, "_listOfPicked", out _listOfPicked, DEFAULT_ListOfPicked);

    public void Reset()
    {
        // Copied, because SetAsPicked adds to this list in place and would otherwise change the
        // defaults that the next reset starts from.
        _listOfPicked = new List<string>(DEFAULT_ListOfPicked);
        SaveData.Save(PREFIX, "_listOfPicked", _listOfPicked);
    }
}
