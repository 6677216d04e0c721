/// <summary>Scene02: the rope and pin puzzle's state, its attempts and the rate prompt.</summary>
public class Scene02Data
{
    public const string PREFIX = "Scene02";

    public bool DEFAULT_isConnected;

    /// <summary>For each pin, the index of the connector on it (0: free).</summary>
    public List<int> DEFAULT_pazzleState = new() { 0, 0, 0, 0 };

    private bool _isConnected;
    private List<int> _pazzleState = new();
    private int _numberPazzleAttempt;
    private bool _rateTheGameShown;

    public bool IsConnected
    {
        get => _isConnected;
        set => SaveData.Save(PREFIX, "_isConnected", _isConnected = value);
    }

    public List<int> pazzleState
    {
        get => _pazzleState;
        // Keeps the caller's list itself, not a copy, so a later SetPazzleState also changes the
        // list that was passed in.
        set => SaveData.Save(PREFIX, "_pazzleState", _pazzleState = value);
    }

    public int numberPazzleAttempt
    {
        get => _numberPazzleAttempt;
        set => SaveData.Save(PREFIX, "_numberPazzleAttempt", _numberPazzleAttempt = value);
    }

    public bool rateTheGameShown
    {
        get => _rateTheGameShown;
        set => SaveData.Save(PREFIX, "_rateTheGameShown", _rateTheGameShown = value);
    }

    /// <summary>Pins count from 1: pin n's connector is element n − 1.</summary>
    public void SetPazzleState(int pinIndex, int connectorIndex)
    {
        // From 0, 0, 0, 0, pin 3 with connector 2 gives 0, 0, 2, 0. A pin below 1 or beyond the
        // list's length throws here, before anything is saved.
        _pazzleState[pinIndex - 1] = connectorIndex;
        // The element was changed in place, which does not run the pazzleState setter, so the
        // whole list is saved here.
        SaveData.Save(PREFIX, "_pazzleState", _pazzleState);
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_isConnected", out _isConnected, DEFAULT_isConnected);
        SaveData.Load(PREFIX, "_pazzleState", out _pazzleState, DEFAULT_pazzleState);
        SaveData.Load(PREFIX, "_numberPazzleAttempt", out _numberPazzleAttempt, 0);
        SaveData.Load(PREFIX, "_rateTheGameShown", out _rateTheGameShown, false);
    }

    public void Reset()
    {
        IsConnected = DEFAULT_isConnected;
        // The copy keeps DEFAULT_pazzleState untouched: SetPazzleState writes into the current
        // list, and with a shared one the next reset would start with connectors already on pins.
        pazzleState = new List<int>(DEFAULT_pazzleState);
        numberPazzleAttempt = 0;
        rateTheGameShown = false;
    }
}
