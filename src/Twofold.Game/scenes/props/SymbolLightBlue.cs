using System.Globalization;
using Twofold.Engine.Scenes;

/// <summary>
/// A dial whose pictures are its children named "0", "1", …; it shows the child named by its state, or none at −1
/// (Scene06's columns, Scene07's board). Stepping wraps at both ends; only a step tells its listeners.
/// </summary>
public class SymbolLightBlue : BehaviourEx
{
    public const int NONE = -1;

    private int _index = NONE;

    /// <summary>The pictures, each named by its state's number.</summary>
    public List<SceneObject> symbolsList = new();

    public CallbackList OnChange = new();

    // The state each picture stands for, read from its name once.
    private int[] _numbers = [];

    public int index
    {
        get => _index;
        set => Set(value);
    }

    /// <summary>How many states there are besides none.</summary>
    public int count => symbolsList.Count;

    protected override void Awake()
    {
        base.Awake();
        _numbers = new int[symbolsList.Count];
        for (var i = 0; i < symbolsList.Count; i++)
            _numbers[i] = int.TryParse(symbolsList[i].Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MinValue;
    }

    protected override void Start()
    {
        base.Start();
        _draw();
    }

    /// <summary>Shows the state without telling anyone (restoring a saved one).</summary>
    public void Set(int value)
    {
        _index = value;
        _draw();
    }

    /// <summary>Steps by <paramref name="value"/> (±1) and tells the listeners: from none, forward gives 0 and back the last.</summary>
    public void Change(int value)
    {
        var next = _index + value;
        var last = symbolsList.Count - 1;
        if (next > last)
            next = 0;
        else if (next < 0)
            next = last;
        _index = next;
        _draw();
        OnChange.Invoke();
    }

    private void _draw()
    {
        for (var i = 0; i < symbolsList.Count; i++)
            symbolsList[i].SetActive(i < _numbers.Length ? _numbers[i] == _index : symbolsList[i].Name == _index.ToString(CultureInfo.InvariantCulture));
    }
}
