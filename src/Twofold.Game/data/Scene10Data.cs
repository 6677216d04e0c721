/// <summary>Scene10: the wire and the arrow panel.</summary>
public class Scene10Data
{
    public const string PREFIX = "Scene10";

    private bool _wireConnected;
    private int _arrowState;

    public bool wireConnected
    {
        get => _wireConnected;
        set => SaveData.Save(PREFIX, "_wireConnected", _wireConnected = value);
    }

    public int arrowState
    {
        get => _arrowState;
        // Stored as given with no range check, so the caller must pass a state the panel can show.
        set => SaveData.Save(PREFIX, "_arrowState", _arrowState = value);
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_wireConnected", out _wireConnected, false);
        SaveData.Load(PREFIX, "_arrowState", out _arrowState, 0);
    }

    /// <summary>
    /// Assigning through the properties saves both start values too; writing the fields would leave
    /// the old progress in the save.
    /// </summary>
    public void Reset()
    {
        wireConnected = false;
        arrowState = 0;
    }
}
