/// <summary>Scene13: the four-dial symbol code.</summary>
public class Scene13Data
{
    public const string PREFIX = "Scene13";

    /// <summary>
    /// Template for the dials: readonly fixes the reference but not the elements, so Load and Reset
    /// copy it into a new list and dial changes can't alter the start state.
    /// </summary>
    private static readonly int[] _startState = { 0, 0, 0, 0 };

    private bool _pazzleCompleted;
    private List<int> _pazzleState = new();

    public bool pazzleCompleted
    {
        get => _pazzleCompleted;
        set => SaveData.Save(PREFIX, "_pazzleCompleted", _pazzleCompleted = value);
    }

    public List<int> pazzleState
    {
        get => _pazzleState;
        set => SaveData.Save(PREFIX, "_pazzleState", _pazzleState = value);
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_pazzleCompleted", out _pazzleCompleted, false);
        // The copy serves as the default when no dial state is saved, giving four entries, so
        // indexes 0 to 3 are valid from the first start.
        SaveData.Load(PREFIX, "_pazzleState", out _pazzleState, new List<int>(_startState));
    }

    public void Reset()
    {
        pazzleCompleted = false;
        pazzleState = new List<int>(_startState);
    }
}
