namespace Scene02;

/// <summary>The door in front of the rope panel; its opening animation opens the panel's close-up.</summary>
public class Door : BehaviourEx
{
    public Controller? scene02;

    public Game.SoundEffectsManager? soundEffectsManager;

    public void animation_OnOpen() => scene02?.ShowPazzle();

    public void animation_OnClose()
    {
    }

    public void OnDoorClose()
    {
    }

    public void animation_PlaySoundEffect(int effectId) => soundEffectsManager?.PlayInAnimation(effectId);
}
