/// <summary>Scene06: the symbol lock's connection and the four symbols set on it.</summary>
public class Scene06Data
{
    public const string PREFIX = "Scene06";

    public bool DEFAULT_isConnected;

    private static readonly int[] _noSymbols = { -1, -1, -1, -1 };

    private bool _isConnected;
    private List<int> _symbolsState = new();

    public bool isConnected
    {
        get => _isConnected;
        set => SaveData.Save(PREFIX, "_isConnected", _isConnected = value);
    }

    /// <summary>Four symbol numbers, −1 meaning no symbol.</summary>
    public List<int> symbolsState
    {
        get => _symbolsState;
        set => SaveData.Save(PREFIX, "_symbolsState", _symbolsState = value);
    }

    /// <summary>Element index (counted from 0) becomes symbol.</summary>
    public void SetSymbolState(int index, int symbol)
    {
        _symbolsState[index] = symbol;
        SaveData.Save(PREFIX, "_symbolsState", _symbolsState);
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_isConnected", out _isConnected, DEFAULT_isConnected);
        SaveData.Load(PREFIX, "_symbolsState", out _symbolsState, new List<int>(_noSymbols));
    }

    public void Reset()
    {
        isConnected = false;
        symbolsState = new List<int>(_noSymbols);
    }
}
