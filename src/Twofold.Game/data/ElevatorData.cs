/// <summary>
/// The two elevators: the floor each cabin is on and which floors' keys are in place. Floors count from 1;
/// floor n's key is element n − 1 of its list.
/// </summary>
public class ElevatorData
{
    public const string PREFIX = "Elevators";

    public int DEFAULT_GoldCurrentFloor = 4;
    public int DEFAULT_SilverCurrentFloor = 3;
    /// <summary>
    /// One element per floor, so the gold elevator has five floors and the silver one three; only
    /// floor 3's key starts in place in each.
    /// </summary>
    public List<bool> DEFAULT_GoldKeys = new() { false, false, true, false, false };
    public List<bool> DEFAULT_SilverKeys = new() { false, false, true };

    private int _goldCurrentFloor;
    private int _silverCurrentFloor;
    /// <summary>
    /// Both key lists stay empty until Load, Reset or a setter fills them; a key lookup before that
    /// throws ArgumentOutOfRangeException.
    /// </summary>
    private List<bool> _goldKeys = new();
    private List<bool> _silverKeys = new();

    public int goldCurrentFloor
    {
        get => _goldCurrentFloor;
        // The inner assignment updates the field first, and its result is the value passed on to
        // be saved.
        set => SaveData.Save(PREFIX, "_goldCurrentFloor", _goldCurrentFloor = value);
    }

    public int silverCurrentFloor
    {
        get => _silverCurrentFloor;
        set => SaveData.Save(PREFIX, "_silverCurrentFloor", _silverCurrentFloor = value);
    }

    public List<bool> goldKeys
    {
        // Hands out the live list: an element changed through it is not saved, unlike one changed
        // through GoldKeysSet.
        get => _goldKeys;
        set => SaveData.Save(PREFIX, "_goldKeys", _goldKeys = value);
    }

    public List<bool> silverKeys
    {
        get => _silverKeys;
        set => SaveData.Save(PREFIX, "_silverKeys", _silverKeys = value);
    }

    /// <summary>
    /// Floor 3 reads element 2; floor 0, or one past the list's end, throws.
    /// </summary>
    public bool GoldKeysExists(int index) => _goldKeys[index - 1];

    public bool SilverKeysExists(int index) => _silverKeys[index - 1];

    public void GoldKeysSet(int index, bool value)
    {
        _goldKeys[index - 1] = value;
        SaveData.Save(PREFIX, "_goldKeys", _goldKeys);
    }

    public void SilverKeysSet(int index, bool value)
    {
        _silverKeys[index - 1] = value;
        SaveData.Save(PREFIX, "_silverKeys", _silverKeys);
    }

    public void Load()
    {
        // Fills the fields directly, so loading does not go through the saving setters.
        SaveData.Load(PREFIX, "_goldCurrentFloor", out _goldCurrentFloor, DEFAULT_GoldCurrentFloor);
        SaveData.Load(PREFIX, "_silverCurrentFloor", out _silverCurrentFloor, DEFAULT_SilverCurrentFloor);
        SaveData.Load(PREFIX, "_goldKeys", out _goldKeys, DEFAULT_GoldKeys);
        SaveData.Load(PREFIX, "_silverKeys", out _silverKeys, DEFAULT_SilverKeys);
    }

    public void Reset()
    {
        goldCurrentFloor = DEFAULT_GoldCurrentFloor;
        silverCurrentFloor = DEFAULT_SilverCurrentFloor;
        // Copied because GoldKeysSet edits the list in place and would otherwise change the
        // defaults for the next Reset.
        goldKeys = new List<bool>(DEFAULT_GoldKeys);
        silverKeys = new List<bool>(DEFAULT_SilverKeys);
    }
}
