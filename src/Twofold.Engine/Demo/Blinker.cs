using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Demo;

/// <summary>Switches a target object on and off from a step routine, every <see cref="Interval"/> seconds.</summary>
public sealed class Blinker : Behaviour
{
    public SceneObject? Target;

    public float Interval = 0.5f;

    public int Blinks { get; private set; }

    protected internal override void OnEnable() => StartRoutine(Blink());

    private IEnumerator<Wait> Blink()
    {
        while (Target is not null)
        {
            yield return Wait.Seconds(Interval);
            Target.SetActive(!Target.ActiveSelf);
            Blinks++;
        }
    }
}
