/// <summary>
/// Scene05: the cartoon, Po's path, the door, the power field, the key, and the two symbol rows of the power
/// panel, whose starting positions are drawn against the solutions in <see cref="PazzleData"/>.
/// </summary>
public class Scene05Data
{
    public const string PREFIX = "Scene05";

    /// <summary>The puzzle record the generators read (the same one the game data holds).</summary>
    public PazzleData? pazzleData;

    public bool DEFAULT_CartoonIsShowed;
    public bool DEFAULT_PoPathIsCompleted;
    public bool DEFAULT_DoorIsOpen;
    public bool DEFAULT_PowerFieldOff;
    public bool DEFAULT_KeyDrop;
    public bool DEFAULT_KeyPicked;

    private bool _cartoonIsShowed;
    private bool _poPathIsCompleted;
    private bool _doorIsOpen;
    private bool _powerFiledOff;
    private bool _keyDrop;
    private bool _keyPicked;
    private List<int> _symbolsTopState = new();
    private List<int> _symbolsBottomState = new();
    private List<int> _symbolsBottomOrder = new();

    public bool CartoonIsShowed
    {
        get => _cartoonIsShowed;
        set => SaveData.Save(PREFIX, "_cartoonIsShowed", _cartoonIsShowed = value);
    }

    public bool PoPathIsCompleted
    {
        get => _poPathIsCompleted;
        set => SaveData.Save(PREFIX, "_poPathIsCompleted", _poPathIsCompleted = value);
    }

    public bool DoorIsOpen
    {
        get => _doorIsOpen;
        set => SaveData.Save(PREFIX, "_doorIsOpen", _doorIsOpen = value);
    }

    public bool PowerFieldOff
    {
        get => _powerFiledOff;
        set => SaveData.Save(PREFIX, "_powerFiledOff", _powerFiledOff = value);
    }

    public bool KeyDrop
    {
        get => _keyDrop;
        set => SaveData.Save(PREFIX, "_keyDrop", _keyDrop = value);
    }

    public bool KeyPicked
    {
        get => _keyPicked;
        set => SaveData.Save(PREFIX, "_keyPicked", _keyPicked = value);
    }

    /// <summary>The upper row's four symbols 0..3; each starts off its solution.</summary>
    public List<int> symbolsTopState
    {
        get => _symbolsTopState;
        set => SaveData.Save(PREFIX, "_symbolsTopState", _symbolsTopState = value);
    }

    /// <summary>The lower row's four order positions 0..19; none starts on a solution value.</summary>
    public List<int> symbolsBottomState
    {
        get => _symbolsBottomState;
        set => SaveData.Save(PREFIX, "_symbolsBottomState", _symbolsBottomState = value);
    }

    /// <summary>The lower symbols' custom order, a permutation of 0..19.</summary>
    public List<int> symbolsBottomOrder
    {
        get => _symbolsBottomOrder;
        set => SaveData.Save(PREFIX, "_symbolsBottomOrder", _symbolsBottomOrder = value);
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_cartoonIsShowed", out _cartoonIsShowed, DEFAULT_CartoonIsShowed);
        SaveData.Load(PREFIX, "_poPathIsCompleted", out _poPathIsCompleted, DEFAULT_PoPathIsCompleted);
        SaveData.Load(PREFIX, "_doorIsOpen", out _doorIsOpen, DEFAULT_DoorIsOpen);
        SaveData.Load(PREFIX, "_powerFiledOff", out _powerFiledOff, DEFAULT_PowerFieldOff);
        SaveData.Load(PREFIX, "_keyDrop", out _keyDrop, DEFAULT_KeyDrop);
        SaveData.Load(PREFIX, "_keyPicked", out _keyPicked, DEFAULT_KeyPicked);
        if (!SaveData.Load(PREFIX, "_symbolsTopState", out _symbolsTopState))
            symbolsTopState = _generateSymbolTopState();
        if (!SaveData.Load(PREFIX, "_symbolsBottomState", out _symbolsBottomState))
            symbolsBottomState = _generateSymbolBottomState();
        if (!SaveData.Load(PREFIX, "_symbolsBottomOrder", out _symbolsBottomOrder))
            symbolsBottomOrder = _generateOrderForBottomSymbols();
    }

    public void Reset()
    {
        CartoonIsShowed = DEFAULT_CartoonIsShowed;
        PoPathIsCompleted = DEFAULT_PoPathIsCompleted;
        DoorIsOpen = DEFAULT_DoorIsOpen;
        PowerFieldOff = DEFAULT_PowerFieldOff;
        KeyDrop = DEFAULT_KeyDrop;
        KeyPicked = DEFAULT_KeyPicked;
        symbolsTopState = _generateSymbolTopState();
        symbolsBottomState = _generateSymbolBottomState();
        symbolsBottomOrder = _generateOrderForBottomSymbols();
    }

    /// <summary>For each solution symbol of the upper row, one of the three other symbols.</summary>
    public List<int> _generateSymbolTopState()
    {
        var result = new List<int>();
        foreach (var solution in Pazzles.scene16)
            result.Add(PazzleRandom.OtherThan(solution));
        return result;
    }

    /// <summary>The first four of a shuffled 0..19 once the lower row's solution values are taken out.</summary>
    public List<int> _generateSymbolBottomState()
    {
        var all = PazzleRandom.Sequence(0, 20);
        PazzleRandom.Shuffle(all);
        var solution = Pazzles.scene05;
        all.RemoveAll(solution.Contains);
        return all.GetRange(0, Math.Min(4, all.Count));
    }

    public List<int> _generateOrderForBottomSymbols()
    {
        var all = PazzleRandom.Sequence(0, 20);
        PazzleRandom.Shuffle(all);
        return all;
    }

    private PazzleData Pazzles => pazzleData ?? throw new InvalidOperationException("Scene05Data has no puzzle record to draw its symbols against.");
}
