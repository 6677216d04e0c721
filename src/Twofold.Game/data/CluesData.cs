/// <summary>Hint indices: those that may be opened now, those opened, and those withdrawn for good.</summary>
public class CluesData
{
    public const string PREFIX = "CluesData";

    private List<int> _availableClues = new();
    private List<int> _openedClues = new();
    private List<int> _blackListClues = new();

    public List<int> availableClues => _availableClues;

    public List<int> openedClues => _openedClues;

    public List<int> blackListClues => _blackListClues;

    /// <summary>False for a withdrawn, opened or already available hint; else it becomes available.</summary>
    public bool AddAvailable(int index)
    {
        if (_blackListClues.Contains(index) || _openedClues.Contains(index) || _availableClues.Contains(index))
            return false;
        _availableClues.Add(index);
        SaveData.Save(PREFIX, "_availableClues", _availableClues);
        return true;
    }

    /// <summary>Withdraws an available hint for good; does nothing for one that is not available.</summary>
    public void RemoveAvailable(int index)
    {
        if (!_availableClues.Contains(index))
            return;
        _availableClues.Remove(index);
        SaveData.Save(PREFIX, "_availableClues", _availableClues);
        _blackListClues.Add(index);
        SaveData.Save(PREFIX, "_blackListClues", _blackListClues);
    }

    public bool AddOpened(int index)
    {
        if (_openedClues.Contains(index))
            return false;
        _openedClues.Add(index);
        SaveData.Save(PREFIX, "_openedClues", _openedClues);
        return true;
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_availableClues", out _availableClues);
        SaveData.Load(PREFIX, "_openedClues", out _openedClues);
        SaveData.Load(PREFIX, "_blackListClues", out _blackListClues);
    }

    public void Reset()
    {
        _availableClues = new List<int>();
        SaveData.Save(PREFIX, "_availableClues", _availableClues);
        _openedClues = new List<int>();
        SaveData.Save(PREFIX, "_openedClues", _openedClues);
        _blackListClues = new List<int>();
        SaveData.Save(PREFIX, "_blackListClues", _blackListClues);
    }
}
