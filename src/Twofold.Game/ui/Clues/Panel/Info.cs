using Twofold.Engine.Animation;

namespace UI.Clues;

/// <summary>
/// The unlock page of the hints panel. Each request plays one animation; further requests are ignored until it
/// has finished (its end events make the page ready again). Every answer is seen and heard: the padlock springs
/// open, or it shakes while the page flashes red and says why (the battery glyph flashes red too when the battery
/// is not full).
/// </summary>
public class Info : BehaviourEx
{
    public const string TRIGGER_UNLOCK = "trUnLock";
    public const string TRIGGER_NOT_AVAILABLE = "trNotAvailable";
    public const string TRIGGER_NOT_ENERGY = "trNotEnergy";

    public event Action? OnUnLock;

    public Animator? animator;

    /// <summary>Effect 1: the padlock springs open; 2: a request refused.</summary>
    public Game.SoundEffectsManager? soundEffectsManager;

    private bool _isReady = true;

    public bool isReady => _isReady;

    protected override void OnEnable() => _isReady = true;

    public void UnLock() => Fire(TRIGGER_UNLOCK);

    public void NotAvailable() => Fire(TRIGGER_NOT_AVAILABLE);

    public void NotEnergy() => Fire(TRIGGER_NOT_ENERGY);

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public void animation_OnStop() => _isReady = true;

    /// <summary>Animation event: an effect of the page at full volume.</summary>
    public void PlaySoundEffect(int effectId) => soundEffectsManager?.Play(effectId, 1f);

    public void animation_OnUnlock()
    {
        _isReady = true;
        OnUnLock?.Invoke();
    }

    private void Fire(string trigger)
    {
        if (!_isReady)
            return;
        _isReady = false;
        log.I(trigger);
        if (animator is null || !animator.HasParameter(trigger))
        {
            // Without its animation nothing would ever end the request and the page would stay deaf: finish at once.
            log.W("no animation for " + trigger);
            if (trigger == TRIGGER_UNLOCK)
                animation_OnUnlock();
            else
                animation_OnStop();
            return;
        }
        animator.SetTrigger(trigger);
    }
}
