using Twofold.Engine.Animation;
using Twofold.Engine.Interface;

/// <summary>A floor button of an elevator panel.</summary>
public class UIElevatorButton : BehaviourEx
{
    public const string TRIGGER_PRESS = "Press";

    public Animator? Animator;

    /// <summary>The engine button whose click the panel binds.</summary>
    public Button? UIButton;

    /// <summary>The floor number sent when this button is chosen.</summary>
    public int index = -1;

    public Game.SoundEffectsManager? soundEffectsManager;

    protected override void Awake()
    {
        base.Awake();
        UIButton ??= GetBehaviour<Button>();
    }

    public void StartClickAnimation() => Animator?.SetTrigger(TRIGGER_PRESS);

    public void PlayAudioEffect(int effectId) => soundEffectsManager?.Play(effectId, 1f);
}
