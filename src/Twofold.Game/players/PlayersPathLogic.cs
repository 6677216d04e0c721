using Twofold.Engine.Scenes;

/// <summary>A two-input gate fed by the characters' paths; runs its callbacks when the configured combination holds.</summary>
public class PlayersPathLogic : BehaviourEx
{
    public enum Type
    {
        OR = 0,
        AND = 1,
        SEN = 2,
        PO = 3,
        NOT = 4,
    }

    public Type type = Type.OR;

    /// <summary>Carried: the inputs return to their initial values after every success whatever it says.</summary>
    public bool RestartOnSuccess = true;

    public bool enable = true;
    public bool PoIsFireInit;
    public bool SenIsFireInit;
    public CallbackList OnSuccess = new();

    private bool _poIsFire;
    private bool _senIsFire;

    public bool PoIsFire => _poIsFire;

    public bool SenIsFire => _senIsFire;

    public void PoFire(bool value)
    {
        _poIsFire = value;
        _check();
    }

    public void SenFire(bool value)
    {
        _senIsFire = value;
        _check();
    }

    /// <summary>Runs the callbacks and re-initialises, whatever the inputs.</summary>
    public void _fire()
    {
        OnSuccess?.Invoke();
        _reInit();
    }

    public void ReInit() => _reInit();

    public void _reInit()
    {
        _poIsFire = PoIsFireInit;
        _senIsFire = SenIsFireInit;
    }

    public void SetEnable(bool value) => enable = value;

    private void _check()
    {
        if (!enable)
            return;
        var open = type switch
        {
            Type.OR => _senIsFire || _poIsFire,
            Type.AND => _senIsFire && _poIsFire,
            Type.SEN => _senIsFire && !_poIsFire,
            Type.PO => _poIsFire && !_senIsFire,
            Type.NOT => !_senIsFire && !_poIsFire,
            _ => false,
        };
        if (!open)
            return;
        OnSuccess?.Invoke();
        _reInit();
    }
}
