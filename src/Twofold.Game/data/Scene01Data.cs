/// <summary>Scene01: the door's power and its broken screen.</summary>
public class Scene01Data
{
    public const string PREFIX = "Scene01";

    public bool DEFAULT_doorPowerOn;

    private bool _doorPowerOn;
    private bool _doorScreenBroken;

    public bool doorPowerOn
    {
        get => _doorPowerOn;
        // The value of the assignment is what gets saved, so field and store change together; the
        // bool is stored as 1 or 0.
        set => SaveData.Save(PREFIX, "_doorPowerOn", _doorPowerOn = value);
    }

    public bool doorScreenBroken
    {
        get => _doorScreenBroken;
        set => SaveData.Save(PREFIX, "_doorScreenBroken", _doorScreenBroken = value);
    }

    public void Load()
    {
        // Fills the field without the setter: when the key is absent, SaveData.Load itself writes
        // the default back to the store.
        SaveData.Load(PREFIX, "_doorPowerOn", out _doorPowerOn, DEFAULT_doorPowerOn);
        SaveData.Load(PREFIX, "_doorScreenBroken", out _doorScreenBroken, false);
    }

    public void Reset()
    {
        doorPowerOn = DEFAULT_doorPowerOn;
        doorScreenBroken = false;
    }
}
