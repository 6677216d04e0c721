using Twofold.Engine.Animation;

namespace Scene01;

/// <summary>
/// What the door's power looks like in the cave: the lamps along the wall, their glow and the lever, which stays
/// down once it has switched the power on. Its animator plays the switch-on (the lamps flicker up with a hum) or,
/// on a visit or a restart with the power already on, puts everything straight into the powered look.
/// </summary>
public class PowerLights : BehaviourEx
{
    public const string TRIGGER_ON = "trOn";
    public const string TRIGGER_TURN_ON = "trTurnOn";
    public const string TRIGGER_LEVER_DOWN = "trDown";

    public Animator? animator;

    /// <summary>The lever's animator: it is held down while the power is on.</summary>
    public Animator? lever;

    /// <summary>Effect 1: the power comes on (a rising hum).</summary>
    public Game.SoundEffectsManager? soundEffectsManager;

    private bool _on;

    public bool isOn => _on;

    /// <summary>Draws the saved state; called on every initialisation of the scene.</summary>
    public void Init(bool on)
    {
        _on = on;
        if (!on)
            return;
        Fire(animator, TRIGGER_ON);
        Fire(lever, TRIGGER_LEVER_DOWN);
    }

    /// <summary>The lever has just switched the power on.</summary>
    public void TurnOn()
    {
        if (_on)
            return;
        _on = true;
        log.I("TurnOn");
        Fire(animator, TRIGGER_TURN_ON);
    }

    /// <summary>Animation event: an effect at full volume.</summary>
    public void PlaySoundEffect(int effectId) => soundEffectsManager?.Play(effectId, 1f);

    private void Fire(Animator? target, string trigger)
    {
        if (target is not null && target.HasParameter(trigger))
            target.SetTrigger(trigger);
        else
            log.W("no animation for " + trigger);
    }
}
