/// <summary>Scene12: the periscope, its wire, whether its lenses are right, and the lens positions.</summary>
public class Scene12Data
{
    public const string PREFIX = "Scene12";

    /// <summary>
    /// These three are read at the moment Load or Reset runs, so a changed default has no effect on
    /// state that is already loaded.
    /// </summary>
    public bool DEFAULT_periscopeOpen;
    public bool DEFAULT_wireConnected;
    public bool DEFAULT_PeriscopeCorrect;

    private bool _periscopeOpen;
    private bool _wireConnected;
    private bool _periscopeCorrect;
    private List<float> _periscopeLensState = new();

    public bool periscopeOpen
    {
        get => _periscopeOpen;
        set => SaveData.Save(PREFIX, "_periscopeOpen", _periscopeOpen = value);
    }

    public bool wireConnected
    {
        get => _wireConnected;
        set => SaveData.Save(PREFIX, "_wireConnected", _wireConnected = value);
    }

    public bool PeriscopeCorrect
    {
        get => _periscopeCorrect;
        // The key is a plain string that must match the one in Load; renaming the field doesn't
        // change it, and changing it here alone would make Load miss the saved value.
        set => SaveData.Save(PREFIX, "_periscopeCorrect", _periscopeCorrect = value);
    }

    /// <summary>
    /// The getter hands out the stored list itself, so moving a lens in place changes memory but
    /// saves nothing until the list is assigned back.
    /// </summary>
    public List<float> periscopeLensState
    {
        get => _periscopeLensState;
        set => SaveData.Save(PREFIX, "_periscopeLensState", _periscopeLensState = value);
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_periscopeOpen", out _periscopeOpen, DEFAULT_periscopeOpen);
        SaveData.Load(PREFIX, "_wireConnected", out _wireConnected, DEFAULT_wireConnected);
        SaveData.Load(PREFIX, "_periscopeCorrect", out _periscopeCorrect, DEFAULT_PeriscopeCorrect);
        SaveData.Load(PREFIX, "_periscopeLensState", out _periscopeLensState);
    }

    public void Reset()
    {
        periscopeOpen = DEFAULT_periscopeOpen;
        wireConnected = DEFAULT_wireConnected;
        PeriscopeCorrect = DEFAULT_PeriscopeCorrect;
        // A new list per reset keeps later edits away from a list that a caller may still hold
        // from before.
        periscopeLensState = new List<float>();
    }
}
