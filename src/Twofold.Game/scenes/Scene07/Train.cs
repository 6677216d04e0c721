using Twofold.Engine.Animation;
using Twofold.Engine.Audio;
using Twofold.Engine.Scenes;

namespace Scene07;

/// <summary>
/// The first station's train. It waits out of sight until the lever calls it, and it comes only once Scene06's
/// power is connected; then it stays at the platform for good (saved). Without power the lever only makes it
/// cough far away and its carriage sound the alarm. States: far → coming → near → leaving (to the map); from the
/// map it pulls in with the characters.
/// </summary>
public class Train : BehaviourEx
{
    public const string TRIGGER_FROM_SCENE08 = "trFromScene08";
    public const string TRIGGER_NEAR = "trNear";
    public const string TRIGGER_FAR = "trFar";
    public const string TRIGGER_TRY = "trTry";
    public const string PARAM_IS_COME = "isCome";
    public const string PARAM_IS_FAR = "isFar";
    public const string PARAM_IS_LEAVE = "isLeave";

    public const int INIT_WAIT_FRAMES = 32;

    public Animator? Animator;

    public TrainSide? trainSide;

    public CallbackList OnLeave = new();
    public CallbackList OnCome = new();
    public CallbackList OnComeFromScene08 = new();

    public AudioSource? asEngine;

    public Game.SoundEffectsManager? SoundEffectsManager;

    private bool _canCome;
    private bool _onInit;

    /// <summary>The train waits far away and may be called.</summary>
    public bool canCome => _canCome;

    public bool isEngineOn => asEngine is { IsPlaying: true };

    public async Task Init(bool fromScene08)
    {
        _onInit = false;
        _canCome = false;
        if (fromScene08)
        {
            log.I("Init: in from the map");
            trainSide?.LightOn(true);
            _engine(true);
            _trigger(TRIGGER_FROM_SCENE08);
        }
        else if (DATA?.Scene07.TrainNear ?? false)
        {
            log.I("Init: near");
            _trigger(TRIGGER_NEAR);
            if (trainSide is not null)
                await trainSide.Init(false);
        }
        else
        {
            log.I("Init: far");
            trainSide?.LightOn(false);
            _trigger(TRIGGER_FAR);
            _canCome = true;
            _setBool(PARAM_IS_FAR, true);
            _setBool(PARAM_IS_COME, false);
        }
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

    /// <summary>Called with power: lights and engine on; the train sets off only if it waits far away.</summary>
    public void Come()
    {
        log.I("Come" + (_canCome ? "" : ": it is here already"));
        trainSide?.LightOn(true);
        _engine(true);
        if (!_canCome)
            return;
        _canCome = false;
        if (AnimatorUse.Plays(Animator))
        {
            Animator!.SetBool(PARAM_IS_COME, true);
            Animator.SetBool(PARAM_IS_FAR, false);
        }
        else
        {
            isCome(); // without the ride's animation it is here at once
        }
    }

    /// <summary>Called without power: a cough far off, and the carriage's alarm.</summary>
    public void Try()
    {
        log.I("Try");
        _trigger(TRIGGER_TRY);
        trainSide?.Alarm();
    }

    public void Leave()
    {
        log.I("Leave");
        _engine(true);
        if (AnimatorUse.Plays(Animator))
        {
            Animator!.SetBool(PARAM_IS_COME, false);
            Animator.SetBool(PARAM_IS_LEAVE, true);
        }
        else
        {
            isLeave();
        }
    }

    public void PlaySoundEffect(int effectId) => SoundEffectsManager?.Play(effectId, 1f);

    /// <summary>Animation event: at the platform.</summary>
    public void isCome()
    {
        log.I("Is come");
        if (DATA is { } data)
            data.Scene07.TrainNear = true;
        _engine(false);
        OnCome.Invoke();
    }

    /// <summary>Animation event: gone.</summary>
    public void isLeave()
    {
        _engine(false);
        OnLeave.Invoke();
    }

    /// <summary>Animation event: pulled in from the map.</summary>
    public void isComeFromScene08()
    {
        _engine(false);
        OnComeFromScene08.Invoke();
    }

    /// <summary>Animation event: the start-up state has been entered.</summary>
    public void OnInit() => _onInit = true;

    private void _engine(bool on)
    {
        if (asEngine is null)
            return;
        if (on && !asEngine.IsPlaying)
            asEngine.Play();
        else if (!on)
            asEngine.Stop();
    }

    private void _trigger(string name)
    {
        if (AnimatorUse.Plays(Animator))
            Animator!.SetTrigger(name);
    }

    private void _setBool(string name, bool value)
    {
        if (AnimatorUse.Plays(Animator))
            Animator!.SetBool(name, value);
    }
}
