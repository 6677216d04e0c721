using Twofold.Engine.Animation;
using Twofold.Engine.Audio;
using Twofold.Engine.Scenes;

/// <summary>
/// A carriage standing at a station's platform, seen from the side: its doors and its lights. The doors open in
/// view when the characters ride in from the map and stand open at once otherwise; once both characters are
/// inside and the doors open fully again, the carriage lets them leave.
/// </summary>
public class TrainSide : BehaviourEx
{
    public const string TRIGGER_OPEN = "trOpen";
    public const string TRIGGER_OPENED = "trOpened";
    public const string TRIGGER_CLOSE = "trClose";
    public const string PARAM_LIGHTS_ON = "bOn";
    public const string TRIGGER_ALARM = "trAlarm";

    /// <summary>The animator's start-up event must come within this many frames of <see cref="Init"/>.</summary>
    public const int INIT_WAIT_FRAMES = 32;

    /// <summary>The doors.</summary>
    public Animator? Animator;

    public CallbackList OnClosed = new();
    public CallbackList OnOpened = new();
    public CallbackList OnPlayersCanLeave = new();

    /// <summary>A sound the doors' animation plays.</summary>
    public AudioSource? audioSource;

    /// <summary>The carriage lights.</summary>
    public Animator? anLights;

    private bool _poIsInside;
    private bool _senIsInside;
    private bool _onInit;
    private bool _isOpen;

    public bool poIsInside => _poIsInside;

    public bool senIsInside => _senIsInside;

    /// <summary>The doors stand open (set when they finish opening, cleared when they start closing).</summary>
    public bool isOpened => _isOpen;

    public bool lightsOn => anLights is { IsAlive: true, Controller: not null } && anLights.GetBool(PARAM_LIGHTS_ON);

    /// <summary>Lights on; the doors open in view (<paramref name="open"/>) or stand open at once.</summary>
    public async Task Init(bool open)
    {
        _onInit = false;
        LightOn(true);
        if (open)
            Open();
        else
            Opened();
        log.I("Init: " + (open ? "doors open in view" : "doors open"));
        if (!AnimatorUse.Plays(Animator))
            return;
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

    public void Open()
    {
        if (AnimatorUse.Plays(Animator))
            Animator!.SetTrigger(TRIGGER_OPEN);
        else
            isOpen(); // without the doors' animation they are open at once
    }

    public void Opened()
    {
        if (AnimatorUse.Plays(Animator))
            Animator!.SetTrigger(TRIGGER_OPENED);
        isOpen();
    }

    public void Close()
    {
        _isOpen = false;
        if (AnimatorUse.Plays(Animator))
            Animator!.SetTrigger(TRIGGER_CLOSE);
        else
            isClose();
    }

    public void LightOn(bool on)
    {
        if (anLights is { IsAlive: true, Controller: not null })
            anLights.SetBool(PARAM_LIGHTS_ON, on);
    }

    public void Alarm()
    {
        log.I("Alarm");
        if (anLights is { IsAlive: true, Controller: not null })
            anLights.SetTrigger(TRIGGER_ALARM);
    }

    /// <summary>The characters board together, so both flags follow one value.</summary>
    public void SenPoInside(bool isInside)
    {
        _poIsInside = isInside;
        _senIsInside = isInside;
    }

    public void PlaySound() => audioSource?.Play();

    /// <summary>Animation event (and the end of <see cref="Opened"/>): the doors stand open.</summary>
    public void isOpen()
    {
        _isOpen = true;
        log.I("Doors open");
        OnOpened.Invoke();
        if (_poIsInside && _senIsInside)
        {
            _poIsInside = false;
            _senIsInside = false;
            OnPlayersCanLeave.Invoke();
        }
    }

    /// <summary>Animation event: the doors have closed.</summary>
    public void isClose()
    {
        log.I("Doors closed");
        OnClosed.Invoke();
    }

    /// <summary>Animation event: the start-up state has been entered.</summary>
    public void OnInit() => _onInit = true;
}
