using Twofold.Engine.Animation;

/// <summary>
/// A key: dropped on a key hole it is tried (the wrong key flies back) or unlocks its floor. Without an animator
/// controller the try and unlock end at once.
/// </summary>
public class KeyItem : Item, IElevatorKey
{
    public Game.SoundEffectsManager? soundEffectsManager;

    /// <summary>0 for the gold elevator, any other value for the silver one.</summary>
    public int elevatorType;

    /// <summary>The floor whose key hole this key opens (from 1).</summary>
    public int floorNumber;

    public Animator? animator;

    int IElevatorKey.elevatorType => elevatorType;

    int IElevatorKey.floorNumber => floorNumber;

    public void DisableOnEndDrag() => ui?.DisableOnEndDrag();

    protected override void CopyIdentityTo(Item copy)
    {
        base.CopyIdentityTo(copy);
        if (copy is KeyItem key)
        {
            key.elevatorType = elevatorType;
            key.floorNumber = floorNumber;
        }
    }

    public void Try()
    {
        ui?.EnableDrag(false);
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger("trTry");
        else
            AnimationOnTryEnd();
    }

    public void Unlock()
    {
        ui?.EnableDrag(false);
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger("trUnlock");
        else
            AnimationOnUnlockEnd();
    }

    public void AnimationOnTryEnd() => ui?.ReturnToSlot();

    public void AnimationOnUnlockEnd()
    {
        var elevators = DATA?.Elevator;
        if (elevators is not null)
        {
            if (elevatorType == 0)
                elevators.GoldKeysSet(floorNumber, true);
            else
                elevators.SilverKeysSet(floorNumber, true);
        }
        UI?.GetElevator(elevatorType == 0 ? Elevator.Type.Gold : Elevator.Type.Silver)?.ShowKey(floorNumber);
        UI?.Inventory?.RemoveItem(this);
        if (UI is { } ui)
            ui.touch = true;
        TC?.Resume();
    }

    public void animation_PlaySoundEffect(int effectId) => soundEffectsManager?.Play(effectId, 1.0f);
}
