using Twofold.Engine.Animation;

namespace Scene13;

/// <summary>The two halves of the infinity sign over the door; they light (effect 1) when the code is entered.</summary>
public class Infinity : BehaviourEx
{
    public const string TRIGGER_SHOW = "trShow";

    public Game.SoundEffectsManager? soundEffectsManager;

    public Animator? left;

    public Animator? right;

    public void Show()
    {
        soundEffectsManager?.Play(1, 1f);
        if (AnimatorUse.Plays(left))
            left!.SetTrigger(TRIGGER_SHOW);
        if (AnimatorUse.Plays(right))
            right!.SetTrigger(TRIGGER_SHOW);
    }
}
