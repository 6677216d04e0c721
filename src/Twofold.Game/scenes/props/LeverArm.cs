using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

/// <summary>
/// A lever a character pulls on a path action. The pull animation decides the moment the lever clicks home
/// (its event <see cref="isTrigger"/>), and only then does the scene's operation run.
/// </summary>
public class LeverArm : BehaviourEx
{
    public const string TRIGGER_ACTION = "trAction";

    public Animator? Animator;

    /// <summary>What the scene does when the lever clicks (bound to its controller).</summary>
    public CallbackList OnTrigger = new();

    public Game.SoundEffectsManager? SoundEffectsManager;

    /// <summary>Pulls the lever; a path action of the character at the lever calls it.</summary>
    public void Action()
    {
        log.I("Action");
        if (AnimatorUse.Plays(Animator))
            Animator!.SetTrigger(TRIGGER_ACTION);
        else
            isTrigger(); // without a pull animation the scene's operation must still run
    }

    /// <summary>Animation event: the lever has clicked home.</summary>
    public void isTrigger()
    {
        log.I("Trigger");
        OnTrigger.Invoke();
    }

    /// <summary>Animation event: an effect of the lever at full volume.</summary>
    public void PlaySoundEffect(int effectId) => SoundEffectsManager?.Play(effectId, 1f);
}
