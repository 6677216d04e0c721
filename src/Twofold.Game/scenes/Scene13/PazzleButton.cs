using Twofold.Engine.Animation;

namespace Scene13;

/// <summary>
/// The lock's confirm button: a press clunks (effect 3) and tries the dials. The right code chimes (effect 1) and
/// plays the win, whose end closes the close-up; a wrong one only shakes the button.
/// </summary>
public class PazzleButton : OnTouchAction
{
    public const string TRIGGER_WIN = "trWin";
    public const string TRIGGER_TRY = "trTry";

    public Game.SoundEffectsManager? soundEffectsManager;

    public Animator? animator;

    public Pazzle? pazzle;

    public PazzleButton() => interruptPlayersOnAction = false;

    public override void OnToch()
    {
        if (!enable || pazzle is null || !pazzle.isShown)
            return;
        soundEffectsManager?.Play(3, 1f);
        if (pazzle.Check())
        {
            soundEffectsManager?.Play(1, 1f);
            if (AnimatorUse.Plays(animator))
                animator!.SetTrigger(TRIGGER_WIN);
            else
                animation_OnWin(); // without the win animation the close-up must still close
        }
        else if (AnimatorUse.Plays(animator))
        {
            animator!.SetTrigger(TRIGGER_TRY);
        }
    }

    /// <summary>Animation event: the win is over.</summary>
    public void animation_OnWin() => pazzle?.Hide();

    public void animation_PlaySoundEffect(int effectId) => soundEffectsManager?.PlayInAnimation(effectId);
}
