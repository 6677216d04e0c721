using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

/// <summary>
/// Root of the heads-up interface. It starts inactive with both side panels hidden, and stays so until the scene
/// manager enables it; each scene then shows the panels it wants. <see cref="touch"/> says whether the
/// interface's own controls answer taps (cleared while an item is held, an elevator ride is chosen, a tutorial runs).
/// </summary>
public class UIController : SingletonPersistent<UIController>
{
    public static readonly Vector2 LEFT_HIDDEN = new(-500f, 500f);
    public static readonly Vector2 RIGHT_HIDDEN = new(500f, 500f);

    public const string NEW_GAME_MESSAGE = "mb_message_new_game";

    public UIMainMenu? MainMenu;

    public RectTransform? UILeftObject;

    public RectTransform? UIRightObject;

    public UIBackPack? BackPack;

    public UIBattery? battery;

    public UIRightStick? RightStick;

    /// <summary>The hints pages.</summary>
    public global::UI.Clues.Controller? clues;

    public SceneObject? computer;

    public List<UIElevator> elevators = new();

    public global::UI.Button? ButtonBack;

    /// <summary>What the back button does now: close-up views add their hide call when they open and remove it when they close.</summary>
    public CallbackList OnClickBack = new();

    public UIMessageBox? MessageBox;

    public global::UI.MessageBox.Crash? MessageBoxCRASH;

    public UIInventory? Inventory;

    public Slider? sldMusic;

    public Slider? sldEffects;

    public RateTheGame? rateTheGame;

    public bool touch = true;

    private bool _enabledOnce;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
            return; // a duplicate, going away
        ShowAll(false);
        ElevatorInterface.Set(World, new UIControllerElevators(World, this));
        FocusPause.Install(World);
        UIFocusRing.Install(World, SceneObject);
        PlayerSettings.Of(World); // applies the saved text size before the first draw
    }

    // Hidden before the first frame is drawn; the managers' own start work (which calls Init) has run by then.
    // An Enable that came first wins.
    protected override void Start()
    {
        if (!_enabledOnce)
            SceneObject.SetActive(false);
    }

    /// <summary>Start-up work: every elevator panel is bound, and each floor shows whether its key is in place.</summary>
    public void Init()
    {
        log.I("Init");
        var keys = DATA?.Elevator;
        foreach (var elevator in elevators)
        {
            if (elevator is null)
                continue;
            elevator.Init();
            foreach (var floor in elevator.floors)
            {
                if (floor is null)
                    continue;
                floor.keyExists = _keyExists(keys, elevator.type, floor.number);
                floor.slot?.Unlock(floor.keyExists);
            }
        }
    }

    /// <summary>The first panel serving this elevator type, or none.</summary>
    public UIElevator? GetElevator(Elevator.Type type)
    {
        foreach (var elevator in elevators)
        {
            if (elevator is not null && elevator.type == type)
                return elevator;
        }
        return null;
    }

    // A floor the saved list does not cover has no key (a panel with more floors than the record must not stop the start).
    private bool _keyExists(ElevatorData? keys, Elevator.Type type, int floorNumber)
    {
        var list = type switch
        {
            Elevator.Type.Gold => keys?.goldKeys,
            Elevator.Type.Silver => keys?.silverKeys,
            _ => null,
        };
        if (list is null)
            return false;
        if (floorNumber < 1 || floorNumber > list.Count)
        {
            log.W("Elevator " + type + " has no saved key for floor " + floorNumber);
            return false;
        }
        return list[floorNumber - 1];
    }

    public void Enable(bool enable)
    {
        if (enable)
            _enabledOnce = true;
        SceneObject.SetActive(enable);
    }

    public void ShowLeft(bool show)
    {
        if (UILeftObject is not null)
            UILeftObject.AnchoredPosition = show ? Vector2.Zero : LEFT_HIDDEN;
    }

    public void ShowRight(bool show)
    {
        if (UIRightObject is not null)
            UIRightObject.AnchoredPosition = show ? Vector2.Zero : RIGHT_HIDDEN;
    }

    public void ShowAll(bool show)
    {
        ShowLeft(show);
        ShowRight(show);
    }

    public void ShowBackButton(bool show) => ButtonBack?.Show(show);

    public void btnOnClickBack() => OnClickBack.Invoke();

    /// <summary>The main menu's new-game button: asks first; OK closes the menu and starts a new game.</summary>
    public void NewGame()
    {
        if (MessageBox is null)
        {
            log.E("NewGame: no message box to ask with");
            return;
        }
        MessageBox.ShowPrompt(NEW_GAME_MESSAGE, 0.8f, () =>
        {
            MainMenu?.CloseForce();
            PlayerSettings.Of(World).Keep(); // the player's settings outlive the story's wipe
            SM?.ResetGame();
        });
    }
}
