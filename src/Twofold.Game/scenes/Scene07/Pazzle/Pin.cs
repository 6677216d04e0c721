using Twofold.Engine.Physics;

namespace Scene07.Pazzle;

/// <summary>
/// One of the board's two pins. It clicks when anything enters its trigger and clacks when it leaves; it is
/// silent while the board is out of view, so buttons put back at start-up make no sound.
/// </summary>
public class Pin : BehaviourEx, ITriggerHandler
{
    public const int EFFECT_IN = 1;
    public const int EFFECT_OUT = 2;

    public Game.SoundEffectsManager? soundEffectsManager;

    public Location location { get; set; }

    public void Silent(bool value) => soundEffectsManager?.Silent(value);

    public void OnTriggerEnter2D(Collider2D other) => soundEffectsManager?.Play(EFFECT_IN, 1f);

    public void OnTriggerExit2D(Collider2D other) => soundEffectsManager?.Play(EFFECT_OUT, 1f);
}
