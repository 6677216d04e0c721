using Twofold.Engine.Scenes;

/// <summary>
/// A dial of sixteen pictures, four columns of four symbols, showing one (Scene05's upper row, Scene16's reveal).
/// Values past either end wrap, so arrow buttons can step it round without bounds of their own.
/// </summary>
public class SymbolBlue : BehaviourEx
{
    public const int COUNT = 4;

    public int column;

    public int index;

    public List<SceneObject> symbolsCol01 = new();
    public List<SceneObject> symbolsCol02 = new();
    public List<SceneObject> symbolsCol03 = new();
    public List<SceneObject> symbolsCol04 = new();

    public event Action? OnChange;

    protected override void Start()
    {
        base.Start();
        _draw();
    }

    public void Set(int value)
    {
        index = Wrap(value);
        _draw();
        OnChange?.Invoke();
    }

    public void Set(int column, int value)
    {
        this.column = Wrap(column);
        index = Wrap(value);
        _draw();
        OnChange?.Invoke();
    }

    public void Next() => Set(index + 1);

    public void Prev() => Set(index - 1);

    public int GetIndex() => index;

    /// <summary>Above the last value starts again at 0; below 0 goes to the last (not a modulo: 5 gives 0).</summary>
    public static int Wrap(int value) => value >= COUNT ? 0 : value < 0 ? COUNT - 1 : value;

    private void _draw() => SymbolGrid.Draw(column, index, symbolsCol01, symbolsCol02, symbolsCol03, symbolsCol04);
}
