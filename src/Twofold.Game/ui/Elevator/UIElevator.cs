using Twofold.Engine.Animation;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

/// <summary>
/// The panel of one elevator type: a column of floor buttons, a light at the cabin's floor and a key hole per
/// floor. A floor whose key is in place sends the choice over the event bus; the exit button asks the stop to
/// open its doors again.
/// </summary>
public class UIElevator : BehaviourEx
{
    public const string PARAM_IS_OPEN = "isOpen";

    /// <summary>How long a pressed button plays before its press counts.</summary>
    public const double PRESS_SECONDS = 0.3;

    public Elevator.Type type;

    /// <summary>How content files set <see cref="type"/> (there "type" names the component).</summary>
    public Elevator.Type elevatorType
    {
        get => type;
        set => type = value;
    }
    public Animator? Animator;

    /// <summary>Leaves the cabin without riding.</summary>
    public global::UI.Button? btnExit;

    public List<UIElevatorFloor> floors = new();

    /// <summary>What pressing a floor without its key does.</summary>
    public CallbackList OnClickToLockFloor = new();

    private bool _onButtonClickStarted;
    private bool _isShown;
    private readonly List<(Button Button, Action Handler)> _bound = new();

    public bool isShown => _isShown;

    public bool onButtonClickStarted => _onButtonClickStarted;

    private ElevatorInterface link => ElevatorInterface.Of(World);

    protected override void Start() => EnsureInit();

    // The interface root initialises its panels at start; a panel it has not initialised does it itself, at the
    // latest when it opens (it may have been inactive until then).
    private void EnsureInit()
    {
        if (_bound.Count > 0)
            return;
        Init();
        LoadKeys();
    }

    /// <summary>Marks each floor's key from the saved elevator record and shows the keys in their holes.</summary>
    public void LoadKeys()
    {
        var record = DATA?.Elevator;
        if (record is null)
            return;
        var keys = type switch
        {
            Elevator.Type.Gold => record.goldKeys,
            Elevator.Type.Silver => record.silverKeys,
            _ => null,
        };
        foreach (var floor in floors)
        {
            if (floor is null)
                continue;
            floor.keyExists = keys is not null && floor.number >= 1 && floor.number <= keys.Count && keys[floor.number - 1];
            floor.slot?.Unlock(floor.keyExists);
        }
    }

    /// <summary>Binds every floor button to its press; called once by the interface at start.</summary>
    public void Init()
    {
        // Binding again (a second Init) replaces the earlier handlers instead of pressing twice.
        foreach (var (button, handler) in _bound)
            button.Clicked -= handler;
        _bound.Clear();
        foreach (var floor in floors)
        {
            if (floor?.button?.UIButton is not { } button)
                continue;
            var pressed = floor;
            Action handler = () => _ = PressLogged(pressed);
            button.Clicked += handler;
            _bound.Add((button, handler));
        }
    }

    /// <summary>Slides the panel in with the light at the cabin's floor; opens the backpack while a key is missing.</summary>
    public void Open(int floorNumber)
    {
        EnsureInit();
        _onButtonClickStarted = false;
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        var missingKey = false;
        foreach (var floor in floors)
        {
            if (floor is null)
                continue;
            floor.light?.SetActive(floor.number == floorNumber);
            missingKey |= !floor.keyExists;
        }
        if (missingKey)
            link.OpenBackPack();
        if (Animator is { } animator && animator.HasParameter(PARAM_IS_OPEN))
            animator.SetBool(PARAM_IS_OPEN, true);
        else
            animation_OnShown(); // no slide-in animation: the panel is shown at once
    }

    public void animation_OnShown()
    {
        btnExit?.Show(true);
        _isShown = true;
    }

    public void Close()
    {
        if (Animator is { } animator && animator.HasParameter(PARAM_IS_OPEN))
            animator.SetBool(PARAM_IS_OPEN, false);
        else
            SceneObject.SetActive(false); // no slide-out animation: the panel goes at once
        link.CloseBackPack();
        _isShown = false;
    }

    /// <summary>Bound to the exit button.</summary>
    public void btnCloseOnClick()
    {
        if (!_isShown || !link.touch)
            return;
        btnExit?.Hide();
        EventManager.TriggerEvent(Elevator.EVENT_ON_CLOSE, null);
    }

    /// <summary>The key of this floor is in its hole: show it there and let the floor be chosen.</summary>
    public void ShowKey(int floorNumber)
    {
        foreach (var floor in floors)
        {
            if (floor is null || floor.number != floorNumber)
                continue;
            floor.slot?.Unlock(true);
            floor.keyExists = true;
        }
    }

    // A press runs on after the click returns: a failure in it is logged, never lost with its task.
    private async Task PressLogged(UIElevatorFloor floor)
    {
        try
        {
            await OnFloorPress(floor);
        }
        catch (Exception ex)
        {
            log.E("floor " + floor.number + " press failed: " + ex);
        }
    }

    private async Task OnFloorPress(UIElevatorFloor floor)
    {
        if (_onButtonClickStarted)
            return;
        _onButtonClickStarted = true;
        floor.button?.StartClickAnimation();
        await World.Tasks.Delay(PRESS_SECONDS);
        _onButtonClickStarted = false;
        if (!IsAlive || !link.touch)
            return;
        if (floor.keyExists)
        {
            // No further presses until the panel is opened anew.
            _onButtonClickStarted = true;
            btnExit?.Hide();
            EventManager.TriggerEvent(Elevator.EVENT_ON_BUTTON, EventManager.KV(Elevator.KEY_INDEX, floor.button?.index ?? -1));
            return;
        }
        OnClickToLockFloor.Invoke();
    }
}
