/// <summary>Scene07: the station train, the puzzle door and the colour buttons' positions.</summary>
public class Scene07Data
{
    public const string PREFIX = "Scene07";

    public bool DEFAULT_TrainNear;
    public bool DEFAULT_PazzleDoorOpened;

    private bool _trainNear;
    private bool _pazzleDoorOpened;
    /// <summary>
    /// Empty until Load or the setter replaces it; a reader must cope with a list that holds no
    /// pairs, which is also what Reset leaves.
    /// </summary>
    private List<float> _pazzleState = new();

    public bool TrainNear
    {
        get => _trainNear;
        // The assignment runs while the arguments are evaluated, so the field already holds the
        // new value when Save is called.
        set => SaveData.Save(PREFIX, "_trainNear", _trainNear = value);
    }

    public bool pazzleDoorOpened
    {
        get => _pazzleDoorOpened;
        set => SaveData.Save(PREFIX, "_pazzleDoorOpened", _pazzleDoorOpened = value);
    }

    /// <summary>The buttons' local positions as x, y pairs.</summary>
    public List<float> pazzleState
    {
        get => _pazzleState;
        // Save is reached by assigning a list; changing an element through the getter alters
        // memory without calling it, so assign the list again after an edit.
        set => SaveData.Save(PREFIX, "_pazzleState", _pazzleState = value);
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_trainNear", out _trainNear, DEFAULT_TrainNear);
        SaveData.Load(PREFIX, "_pazzleDoorOpened", out _pazzleDoorOpened, DEFAULT_PazzleDoorOpened);
        SaveData.Load(PREFIX, "_pazzleState", out _pazzleState);
    }

    public void Reset()
    {
        TrainNear = DEFAULT_TrainNear;
        pazzleDoorOpened = DEFAULT_PazzleDoorOpened;
        pazzleState = new List<float>();
    }
}
