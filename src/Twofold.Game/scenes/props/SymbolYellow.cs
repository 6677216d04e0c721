using Twofold.Engine.Scenes;

/// <summary>
/// A dial of sixteen pictures like <see cref="SymbolBlue"/> that the player also turns by tapping it (Scene12's
/// monitor, Scene13's code): a tap clicks (effect 1) and steps it on.
/// </summary>
public class SymbolYellow : BehaviourEx
{
    public int column;

    public int index;

    public List<SceneObject> symbolsCol01 = new();
    public List<SceneObject> symbolsCol02 = new();
    public List<SceneObject> symbolsCol03 = new();
    public List<SceneObject> symbolsCol04 = new();

    public Game.SoundEffectsManager? soundEffectsManager;

    public event Action? OnChange;

    protected override void Start()
    {
        base.Start();
        _draw();
    }

    public void Set(int value)
    {
        index = SymbolBlue.Wrap(value);
        _draw();
        OnChange?.Invoke();
    }

    public void Next() => Set(index + 1);

    public void Prev() => Set(index - 1);

    /// <summary>A tap on the dial.</summary>
    public void Touch()
    {
        soundEffectsManager?.Play(1, 1f);
        Set(index + 1);
    }

    public int GetIndex() => index;

    private void _draw() => SymbolGrid.Draw(column, index, symbolsCol01, symbolsCol02, symbolsCol03, symbolsCol04);
}
