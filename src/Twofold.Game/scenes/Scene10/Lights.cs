using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Scene10;

/// <summary>The panel's lamps: lit one by one as the right presses come, all flickering at a press without power.</summary>
public class Lights : BehaviourEx
{
    public const string TRIGGER_TRY = "trTry";

    public Game.SoundEffectsManager? soundEffectsManager;

    public Animator? animator;

    /// <summary>The lamps' lit pictures; the panel uses lamps 0 and 1.</summary>
    public List<SceneObject> lights = new();

    /// <summary>Every lamp flares up for a moment and goes out again.</summary>
    public void TryAll()
    {
        log.I("Try all");
        soundEffectsManager?.Play(3, 1f);
        foreach (var light in lights)
            light?.SetActive(true);
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger(TRIGGER_TRY);
        else
            animator_OnTryEnd(); // without the flicker the lamps must not stay lit
    }

    public void On(int index, bool silent)
    {
        if (!silent)
            soundEffectsManager?.Play(1, 1f);
        if (index >= 0 && index < lights.Count)
            lights[index]?.SetActive(true);
    }

    public void Off(int index, bool silent)
    {
        if (!silent)
            soundEffectsManager?.Play(2, 1f);
        if (index >= 0 && index < lights.Count)
            lights[index]?.SetActive(false);
    }

    public bool IsOn(int index) => index >= 0 && index < lights.Count && lights[index] is { ActiveSelf: true };

    /// <summary>Animation event: the flicker is over.</summary>
    public void animator_OnTryEnd()
    {
        foreach (var light in lights)
            light?.SetActive(false);
    }
}
