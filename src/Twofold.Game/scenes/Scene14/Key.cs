using Twofold.Engine.Animation;

namespace Scene14;

/// <summary>The silver key on its rope in the tower's niche: Po cuts the rope and the key falls to the floor.</summary>
public class Key : BehaviourEx
{
    public const string TRIGGER_DROP = "trDrop";

    public Controller? scene14;

    /// <summary>The key's animator: its fall ends in the event <see cref="OnDrop"/>.</summary>
    public Animator? KeySilver;

    public Game.SoundEffectsManager? soundEffectsManager;

    /// <summary>Po's action at the rope.</summary>
    public void Cut()
    {
        var falls = AnimatorUse.Plays(KeySilver);
        if (falls)
            KeySilver!.SetTrigger(TRIGGER_DROP);
        scene14?.OnRopeCut();
        // Without the fall's animation it still lands.
        if (!falls)
            OnDrop();
    }

    public void PlayEffect(int effectId) => soundEffectsManager?.Play(effectId, 1f);

    /// <summary>Animation event: the key has landed.</summary>
    public void OnDrop() => scene14?.OnKeyDrop();
}
