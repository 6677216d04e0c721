using Twofold.Engine.Animation;
using Twofold.Engine.Physics;

/// <summary>
/// An energy field that blocks a way until it is switched off. Its barrier is a solid collider tagged
/// "PowerField" on this object, which is what throws Po back; the field itself only glows, flickers on contact
/// and hums. Scenes start it in its saved state with <see cref="Init"/> and switch it with <see cref="On"/> and
/// <see cref="Off"/>.
/// </summary>
public class PowerField : BehaviourEx, ICollisionHandler
{
    public const string TRIGGER_ON = "trOn";
    public const string TRIGGER_OFF = "trOff";
    public const string TRIGGER_TURN_ON = "trTurnOn";
    public const string TRIGGER_TURN_OFF = "trTurnOff";
    public const string TRIGGER_CONTACT = "trContact";

    public const int EFFECT_OFF = 1;
    public const int EFFECT_ON = 2;
    public const int EFFECT_CONTACT = 3;

    /// <summary>The animator's initialisation event must come within this many frames of <see cref="Init"/>.</summary>
    public const int INIT_WAIT_FRAMES = 32;

    public Game.SoundEffectsManager? soundEffectsManager;
    public Animator? animator;

    /// <summary>The barrier that stops the characters.</summary>
    public Collider2D? collider;

    /// <summary>Whether initialisation may enable the barrier (a field can glow without blocking).</summary>
    public bool useCollider = true;

    private bool _onInit;

    /// <summary>The animator reported its initialisation since the last <see cref="Init"/>.</summary>
    public bool onInit => _onInit;

    /// <summary>Whether the barrier stands now.</summary>
    public bool isBlocking => collider is { Enabled: true };

    /// <summary>Draws the field on or off at once and waits for the animator to settle there (at most 32 frames).</summary>
    public async Task Init(bool enabled)
    {
        _onInit = false;
        SetBarrier(useCollider && enabled);
        // A switch asked for before the start-up must not replay over the saved state.
        ResetTrigger(TRIGGER_TURN_ON);
        ResetTrigger(TRIGGER_TURN_OFF);
        ResetTrigger(TRIGGER_CONTACT);
        SetTrigger(enabled ? TRIGGER_ON : TRIGGER_OFF);
        log.I("Init: " + (enabled ? "on" : "off") + (useCollider ? "" : ", without barrier"));
        if (!AnimatorUse.Plays(animator))
            return; // nothing would ever report
        for (var frame = 0; !_onInit; frame++)
        {
            if (frame >= INIT_WAIT_FRAMES)
            {
                log.W("Init: the animator did not report its start within " + INIT_WAIT_FRAMES + " frames");
                return;
            }
            await World.Tasks.NextFrame();
        }
    }

    public void On()
    {
        SetBarrier(true);
        // A stale opposite switch would flip the picture back after this one.
        ResetTrigger(TRIGGER_TURN_OFF);
        SetTrigger(TRIGGER_TURN_ON);
        Play(EFFECT_ON);
        log.I("On");
    }

    public void Off()
    {
        SetBarrier(false);
        ResetTrigger(TRIGGER_TURN_ON);
        ResetTrigger(TRIGGER_CONTACT);
        SetTrigger(TRIGGER_TURN_OFF);
        Play(EFFECT_OFF);
        log.I("Off");
    }

    /// <summary>Animation event: the start-up state has been entered.</summary>
    public void OnInit() => _onInit = true;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Only the barrier sparks; another collider on this object (a touch area) does not.
        if (collider is not null && collision.Collider != collider)
            return;
        SetTrigger(TRIGGER_CONTACT);
        Play(EFFECT_CONTACT);
    }

    private void SetBarrier(bool value)
    {
        if (collider is not null)
            collider.Enabled = value;
    }

    private void Play(int effectId) => soundEffectsManager?.Play(effectId, 1f);

    private void SetTrigger(string name)
    {
        if (animator is { IsAlive: true, Controller: not null })
            animator.SetTrigger(name);
    }

    private void ResetTrigger(string name)
    {
        if (animator is { IsAlive: true, Controller: not null })
            animator.ResetTrigger(name);
    }
}
