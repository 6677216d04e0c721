using Twofold.Engine.Scenes;

/// <summary>
/// A dial of twenty states drawn with five pictures, each turned by a quarter per state (Scene05's lower row,
/// Scene06's solution display). It steps through the states in a custom order; puzzles compare order positions,
/// so two dials with the same order show the same picture and turn at the same position.
/// </summary>
public class SymbolWhite : BehaviourEx
{
    public const int STATES = 20;
    public const int TURNS = 4;

    /// <summary>The starting position, for the scene's own preview before a puzzle initialises the dial.</summary>
    public int index;

    public List<SceneObject> symbolsList = new();

    public event Action? OnChange;

    private int _orderIndex;
    private int _currentIndex;
    private readonly List<int> _customOrder = new();
    private bool _setBeforeAwake;

    /// <summary>The state drawn, 0..19.</summary>
    public int currentIndex => _currentIndex;

    protected override void Awake()
    {
        base.Awake();
        if (_customOrder.Count == 0)
            Init(null);
        // A dial in a close-up that opens later is set while it is still inactive: what the puzzle set stands.
        if (!_setBeforeAwake)
            _orderIndex = _wrap(index);
        _currentIndex = _customOrder[_orderIndex];
    }

    protected override void Start()
    {
        base.Start();
        _draw();
    }

    /// <summary>The order of the states; without one, 0, 1, …, 19.</summary>
    public void Init(List<int>? customOrder)
    {
        _customOrder.Clear();
        if (customOrder is { Count: STATES })
            _customOrder.AddRange(customOrder);
        else
            for (var i = 0; i < STATES; i++)
                _customOrder.Add(i);
        _currentIndex = _customOrder[_orderIndex];
    }

    public void Set(int position)
    {
        _setBeforeAwake = true;
        _orderIndex = _wrap(position);
        _currentIndex = _customOrder[_orderIndex];
        _draw();
        OnChange?.Invoke();
    }

    public void Next() => Set(_orderIndex + 1);

    public void Prev() => Set(_orderIndex - 1);

    /// <summary>The position in the custom order (not the state drawn).</summary>
    public int GetIndex() => _orderIndex;

    private static int _wrap(int position) => position >= STATES ? 0 : position < 0 ? STATES - 1 : position;

    // Picture k covers states 4k..4k+3, turned a quarter more for each.
    private void _draw()
    {
        var picture = _currentIndex / TURNS;
        for (var k = 0; k < symbolsList.Count; k++)
        {
            var shown = k == picture;
            symbolsList[k].SetActive(shown);
            if (shown)
                symbolsList[k].Transform.LocalRotation = (_currentIndex - TURNS * k) * 90f;
        }
    }
}
