namespace Scene06;

/// <summary>The lock's main button: its press animation tries the connection when the button is all the way in.</summary>
public class Button : BehaviourEx
{
    public Controller? scene06;

    public Game.SoundEffectsManager? soundEffectsManager;

    /// <summary>Animation event: pressed home.</summary>
    public void OnPress() => scene06?.CheckConnection();

    public void animation_PlaySoundEffect(int id) => soundEffectsManager?.PlayInAnimation(id);
}
