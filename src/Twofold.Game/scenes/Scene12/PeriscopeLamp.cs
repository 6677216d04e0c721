using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace Scene12;

/// <summary>The periscope's power lamp: lit while Scene10's wire is in; it blinks when a lens is pulled back.</summary>
public class PeriscopeLamp : BehaviourEx
{
    public const float BLINK = 0.1f;

    public SceneObject? LampOn;

    private Routine? _blink;

    public bool isBlinking => _blink is { IsRunning: true };

    public void OnOff(bool value) => LampOn?.SetActive(value);

    /// <summary>Lit, dark, lit, dark, a tenth of a second each.</summary>
    public void Error()
    {
        if (_blink is not null)
            StopRoutine(_blink);
        _blink = StartRoutine(_error());
    }

    private IEnumerator<Wait> _error()
    {
        log.I("Error blink");
        OnOff(true);
        yield return Wait.Seconds(BLINK);
        OnOff(false);
        yield return Wait.Seconds(BLINK);
        OnOff(true);
        yield return Wait.Seconds(BLINK);
        OnOff(false);
    }
}
