using Twofold.Engine.Animation;

namespace UI.Clues;

/// <summary>
/// The unlock page of the hints panel. Each request plays one animation; further requests are ignored until it
/// has finished (its end events make the page ready again).
/// </summary>
public class Info : BehaviourEx
{
    public const string TRIGGER_UNLOCK = "trUnLock";
    public const string TRIGGER_NOT_AVAILABLE = "trNotAvailable";
    public const string TRIGGER_NOT_ENERGY = "trNotEnergy";

    public event Action? OnUnLock;

    public Animator? animator;

    private bool _isReady = true;

    public bool isReady => _isReady;

    protected override void OnEnable() => _isReady = true;

    public void UnLock() => Fire(TRIGGER_UNLOCK);

    public void NotAvailable() => Fire(TRIGGER_NOT_AVAILABLE);

    public void NotEnergy() => Fire(TRIGGER_NOT_ENERGY);

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public void animation_OnStop() => _isReady = true;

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
