/// <summary>Scene16: the key, and which upper-row symbol the reveal shows (−1: none yet).</summary>
public class Scene16Data
{
    public const string PREFIX = "Scene16";

    public bool DEFAULT_KeyPicked;

    private bool _keyPicked;
    /// <summary>
    /// A new object holds 0 here, not the −1 that means no symbol, so Load or Reset must run before
    /// this is read.
    /// </summary>
    private int _currentSymbolIteration;

    public bool KeyPicked
    {
        get => _keyPicked;
        set => SaveData.Save(PREFIX, "_keyPicked", _keyPicked = value);
    }

    public int currentSymbolIteration
    {
        get => _currentSymbolIteration;
        set => SaveData.Save(PREFIX, "_currentSymbolIteration", _currentSymbolIteration = value);
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_keyPicked", out _keyPicked, DEFAULT_KeyPicked);
        // The default is passed as −1 so that a game without a saved value starts with no symbol
        // shown.
        SaveData.Load(PREFIX, "_currentSymbolIteration", out _currentSymbolIteration, -1);
    }

    public void Reset()
    {
        KeyPicked = DEFAULT_KeyPicked;
        currentSymbolIteration = -1;
    }
}
