using Twofold.Engine.Animation;

namespace Scene10;

/// <summary>
/// The panel's small and big buttons. A press goes to the panel once the wire is in; before that the lamps only
/// flicker.
/// </summary>
public class Buttons : BehaviourEx
{
    public const string TRIGGER_BIG_PUSH = "trBigPush";
    public const string TRIGGER_SMALL_PUSH = "trSmallPush";

    public Game.SoundEffectsManager? soundEffectsManager;

    public Animator? animator;

    public Lights? lights;

    public Pazzle? pazzle;

    /// <summary>The characters' action at the big button.</summary>
    public void BigButtonClick()
    {
        log.I("Big button");
        soundEffectsManager?.Play(1, 1f);
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger(TRIGGER_BIG_PUSH);
        else
            OnBigButtonClick(); // without the press animation the press must still count
    }

    /// <summary>The characters' action at the small button.</summary>
    public void SmallButtonClick()
    {
        log.I("Small button");
        soundEffectsManager?.Play(1, 1f);
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger(TRIGGER_SMALL_PUSH);
        else
            OnSmallButtonClick();
    }

    /// <summary>Animation event: the big button is down.</summary>
    public void OnBigButtonClick()
    {
        if (DATA?.Scene10.wireConnected ?? false)
            pazzle?.OnBigButtonClick();
        else
            lights?.TryAll();
    }

    /// <summary>Animation event: the small button is down.</summary>
    public void OnSmallButtonClick()
    {
        if (DATA?.Scene10.wireConnected ?? false)
            pazzle?.OnSmallButtonClick();
        else
            lights?.TryAll();
    }
}
