using Twofold.Engine.Animation;

namespace Scene07;

/// <summary>The push button on the station wall: pressed home, it opens the door of the colour board.</summary>
public class Button : BehaviourEx
{
    public const string TRIGGER_PUSH = "trPush";

    public Controller? scene07;

    public Animator? Animator;

    public Game.SoundEffectsManager? soundEffectsManager;

    /// <summary>Sen's action at the button.</summary>
    public void Push()
    {
        log.I("Push");
        if (AnimatorUse.Plays(Animator))
            Animator!.SetTrigger(TRIGGER_PUSH);
        else
            OnAction(); // without the press animation the door must still open
    }

    /// <summary>Animation event: pressed home.</summary>
    public void OnAction()
    {
        AET?.gameProgress?.OnPoint(EPoint.SCENE07_PUSH_BUTTON);
        scene07?.OpenPazzleDoor();
    }

    public void animation_PlaySoundEffect(int id) => soundEffectsManager?.PlayInAnimation(id);
}
