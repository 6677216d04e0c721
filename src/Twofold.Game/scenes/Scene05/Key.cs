using Twofold.Engine.Animation;

namespace Scene05;

/// <summary>The gold key on its rope under the hub's ceiling: Po cuts the rope and the key falls to the floor.</summary>
public class Key : BehaviourEx
{
    public const string TRIGGER_DROP = "trDrop";

    public Controller? scene05;

    /// <summary>The key's animator: its fall ends in the event <see cref="OnDrop"/>.</summary>
    public Animator? KeyGold;

    public Game.SoundEffectsManager? soundEffectsManager;

    /// <summary>Po's action at the rope.</summary>
    public void Cut()
    {
        var falls = AnimatorUse.Plays(KeyGold);
        if (falls)
            KeyGold!.SetTrigger(TRIGGER_DROP);
        scene05?.OnRopeCut();
        // Without the fall's animation it still lands.
        if (!falls)
            OnDrop();
    }

    public void PlayEffect(int effectId) => soundEffectsManager?.Play(effectId, 1f);

    /// <summary>Animation event: the key has landed.</summary>
    public void OnDrop() => scene05?.OnKeyDrop();
}
