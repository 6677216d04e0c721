using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Scene07;

/// <summary>The station's lamps: lit once the power is connected; before that, a pull of the lever makes them flicker.</summary>
public class Light : Behaviour
{
    public const string PARAM_ENABLED = "bEnabled";
    public const string TRIGGER_TRY = "trTry";

    public Animator? animator;

    public bool isEnabled => animator is { IsAlive: true, Controller: not null } && animator.GetBool(PARAM_ENABLED);

    public void Enable(bool enable)
    {
        if (animator is { IsAlive: true, Controller: not null })
            animator.SetBool(PARAM_ENABLED, enable);
    }

    public void Try()
    {
        if (animator is { IsAlive: true, Controller: not null })
            animator.SetTrigger(TRIGGER_TRY);
    }
}
