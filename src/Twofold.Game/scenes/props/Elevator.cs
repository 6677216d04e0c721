using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

/// <summary>
/// The cabin and doors of one elevator at one stop (a floor that is a scene of its own). The characters walk in
/// along <see cref="syncPathsTo"/>, the scene closes the doors, the panel of this elevator's type lets the player
/// choose a floor, and the ride ends in the target floor's scene, where that stop's elevator lets them out.
/// </summary>
public partial class Elevator : BehaviourEx
{
    public const string EVENT_ON_BUTTON = "UIElevator_OnButton";
    public const string EVENT_ON_CLOSE = "UIElevator_OnClose";
    public const string KEY_INDEX = "index";

    public const string PARAM_CLOSE = "Close";
    public const string PARAM_CALL = "Call";
    public const string PARAM_GO = "Go";
    public const string PARAM_TARGET_FLOOR_POSITION = "TargetFloorPosition";
    public const string PARAM_CURRENT_FLOOR_POSITION = "CurrentFloorPosition";
    public const string TRIGGER_INIT = "trInit";

    /// <summary>The cabin's idle event must come within this many frames of <see cref="Init"/>.</summary>
    public const int IDLE_WAIT_FRAMES = 32;

    public Animator? Animator;
    public Game.SoundEffectsManager? SoundEffectsManager;
    public int CurrentFloor = 3;
    public Type type;

    /// <summary>How content files set <see cref="type"/> (there "type" names the component).</summary>
    public Type elevatorType
    {
        get => type;
        set => type = value;
    }
    public SyncPaths? syncPathsTo;
    public SyncPaths? syncPathsFrom;

    public CallbackList OnOpen = new();
    public CallbackList OnStartOpenWithPlayers = new();
    public CallbackList OnStartClose = new();
    public CallbackList OnArrived = new();
    public CallbackList OnPlayersLeave = new();
    public CallbackList OnStartDepartureWithPlayers = new();
    public CallbackList OnDepartured = new();
    public CallbackList OnToFloor01 = new();
    public CallbackList OnToFloor02 = new();
    public CallbackList OnToFloor03 = new();
    public CallbackList OnToFloor04 = new();
    public CallbackList OnToFloor05 = new();

    private ECurrentState _currentStateFloor = ECurrentState.CURRENT;
    private bool _poInside;
    private bool _senInside;
    private int _targetFloor;
    private bool _onIdle;

    // Set while the doors are shut with the characters inside and the panel is waiting for a choice. The panel's
    // messages go to every listening stop; only the one that opened the panel may answer them.
    private bool _waitingForChoice;

    private Action<Dictionary<string, object>?>? _onButton;
    private Action<Dictionary<string, object>?>? _onClose;

    public ECurrentState currentStateFloor => _currentStateFloor;

    public bool poInside => _poInside;

    public bool senInside => _senInside;

    public int targetFloor => _targetFloor;

    public bool onIdle => _onIdle;

    public bool waitingForChoice => _waitingForChoice;

    /// <summary>The saved floor the cabin of this type is on.</summary>
    public int savedFloor
    {
        get
        {
            var data = DATA?.Elevator;
            if (data is null)
                return CurrentFloor;
            return type == Type.Gold ? data.goldCurrentFloor : data.silverCurrentFloor;
        }
        private set
        {
            var data = DATA?.Elevator;
            if (data is null)
                return;
            if (type == Type.Gold)
                data.goldCurrentFloor = value;
            else
                data.silverCurrentFloor = value;
        }
    }

    protected override void OnEnable()
    {
        _onButton ??= UIOnButtonClick;
        _onClose ??= UIOnClose;
        EventManager.StartListening(EVENT_ON_BUTTON, _onButton);
        EventManager.StartListening(EVENT_ON_CLOSE, _onClose);
    }

    protected override void OnDisable()
    {
        if (_onButton is not null)
            EventManager.StopListening(EVENT_ON_BUTTON, _onButton);
        if (_onClose is not null)
            EventManager.StopListening(EVENT_ON_CLOSE, _onClose);
    }

    /// <summary>Prepares the cabin where the saved floor says it is; with the characters arriving, calls it here.</summary>
    public async Task Init(bool withPlayers)
    {
        var floor = savedFloor;
        _currentStateFloor = floor > CurrentFloor ? ECurrentState.UPPER : floor == CurrentFloor ? ECurrentState.CURRENT : ECurrentState.LOWER;
        _poInside = false;
        _senInside = false;
        _onIdle = false;
        _waitingForChoice = false;
        SetBool(PARAM_CLOSE, false);
        SetBool(PARAM_CALL, false);
        SetBool(PARAM_GO, false);
        SetInteger(PARAM_TARGET_FLOOR_POSITION, (int)ECurrentState.LOWER);
        SetInteger(PARAM_CURRENT_FLOOR_POSITION, (int)_currentStateFloor);
        Animator?.SetTrigger(TRIGGER_INIT);
        // With the cabin away there is nothing to walk into until it has come and opened (isOpen switches it on).
        if (_currentStateFloor != ECurrentState.CURRENT)
            syncPathsTo?.SetEnable(false);
        log.I("Init: floor " + CurrentFloor + ", cabin " + _currentStateFloor + (withPlayers ? ", with players" : ""));
        if (withPlayers)
        {
            _poInside = true;
            _senInside = true;
            Call();
        }
        for (var frame = 1; !_onIdle; frame++)
        {
            await World.Tasks.NextFrame();
            if (frame >= IDLE_WAIT_FRAMES)
                _onIdle = true;
        }
    }

    public void Call() => SetBool(PARAM_CALL, true);

    public void Spawn()
    {
        _poInside = true;
        _senInside = true;
        Call();
    }

    public void Open()
    {
        SetBool(PARAM_CLOSE, false);
        SetBool(PARAM_CALL, false);
        SetBool(PARAM_GO, false);
    }

    public void Cancel() => Open();

    /// <summary>The characters are in: shut the doors and open the panel at this floor.</summary>
    public void Close()
    {
        syncPathsTo?.SetEnable(false);
        SetBool(PARAM_CLOSE, true);
        SetBool(PARAM_CALL, false);
        SetBool(PARAM_GO, false);
        _poInside = true;
        _senInside = true;
        _waitingForChoice = true;
        OnStartClose.Invoke();
        var panel = ElevatorInterface.Of(World).GetElevator(type);
        if (panel is null)
        {
            // Nobody could choose a floor: open again rather than keep the characters shut in.
            log.E("Close: no " + type + " elevator panel; the doors open again");
            _waitingForChoice = false;
            Open();
            return;
        }
        panel.Open(CurrentFloor);
    }

    /// <summary>Sends the cabin to another floor without the characters (a lever elsewhere calls it away).</summary>
    public void ToFloorEmpty(int targetFloor)
    {
        if (targetFloor == CurrentFloor)
        {
            Open();
            return;
        }
        syncPathsTo?.SetEnable(false);
        savedFloor = targetFloor;
        SetBool(PARAM_CLOSE, true);
        SetBool(PARAM_CALL, false);
        SetBool(PARAM_GO, true);
        SetInteger(PARAM_TARGET_FLOOR_POSITION, (int)(targetFloor > CurrentFloor ? ECurrentState.UPPER : ECurrentState.LOWER));
        OnStartClose.Invoke();
    }

    /// <summary>A floor was chosen on the panel: ride there, or open the doors again for this floor.</summary>
    public void UIOnButtonClick(Dictionary<string, object>? message)
    {
        if (!_waitingForChoice)
            return;
        if (message is null || !message.TryGetValue(KEY_INDEX, out var value) || value is not int index)
        {
            log.E("UIOnButtonClick: the message has no floor \"" + KEY_INDEX + "\"");
            return;
        }
        _waitingForChoice = false;
        _targetFloor = index;
        log.I("UIOnButtonClick: floor " + index);
        if (index > CurrentFloor)
            Ride(ECurrentState.UPPER);
        else if (index < CurrentFloor)
            Ride(ECurrentState.LOWER);
        else
            Open();
        ElevatorInterface.Of(World).GetElevator(type)?.Close();
    }

    /// <summary>The exit button: the doors open again and the characters may walk out.</summary>
    public void UIOnClose(Dictionary<string, object>? message) => UIOnButtonClick(EventManager.KV(KEY_INDEX, CurrentFloor));

    private void Ride(ECurrentState direction)
    {
        SetInteger(PARAM_TARGET_FLOOR_POSITION, (int)direction);
        SetBool(PARAM_CALL, false);
        SetBool(PARAM_GO, true);
        if (PC?.Po is { } po)
            po.Active = false;
        if (PC?.Sen is { } sen)
            sen.Active = false;
        OnStartDepartureWithPlayers.Invoke();
    }

    // ---- animation events -------------------------------------------------------------------------------

    public void isArrived()
    {
        savedFloor = CurrentFloor;
        SetBool(PARAM_CLOSE, false);
        SetBool(PARAM_GO, false);
        OnArrived.Invoke();
    }

    public void isStartOpen()
    {
        if (_poInside && _senInside)
        {
            syncPathsFrom?.Go();
            OnStartOpenWithPlayers.Invoke();
        }
    }

    public void isOpen()
    {
        syncPathsTo?.SetEnable(true);
        if (_poInside && _senInside)
        {
            syncPathsFrom?.Continue();
            OnPlayersLeave.Invoke();
            _poInside = false;
            _senInside = false;
        }
        OnOpen.Invoke();
    }

    public void ToNextLevel()
    {
        if (!(_poInside && _senInside))
            return;
        var scene = _targetFloor switch
        {
            1 => OnToFloor01,
            2 => OnToFloor02,
            3 => OnToFloor03,
            4 => OnToFloor04,
            5 => OnToFloor05,
            _ => null,
        };
        if (scene is null)
        {
            log.W("ToNextLevel: no scene for floor " + _targetFloor);
            return;
        }
        scene.Invoke();
    }

    public void onHide() => OnDepartured.Invoke();

    public void OnIdle() => _onIdle = true;

    public void PlaySoundEffect(int effectId) => SoundEffectsManager?.Play(effectId, 1f);

    private void SetBool(string name, bool value) => Animator?.SetBool(name, value);

    private void SetInteger(string name, int value) => Animator?.SetInteger(name, value);
}
