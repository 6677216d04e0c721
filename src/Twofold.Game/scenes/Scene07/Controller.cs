using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace Scene07;

/// <summary>
/// The first station. A lever calls the train, which comes only once Scene06's power is connected (before that the
/// carriage sounds its alarm and the station lamps flicker); a push button opens the door of the colour board,
/// whose two pins show the light-blue symbol of the colour pair set in them (the symbol k stands for the pair at
/// position k of <see cref="PazzleData.scene07"/>, which Scene06's lock needs). Boarding the train is the way on: the doors shut,
/// the train leaves and the two are on the map (Scene08).
/// </summary>
public class Controller : SceneBase
{
    public const string TRIGGER_OPEN = "trOpen";
    public const string PARAM_OPENED = "isOpen";

    /// <summary>The hint of Scene06's power and the hub's door, retired once the station is reached.</summary>
    public const int CLUE_DOOR = 3;

    /// <summary>
    /// The physics layer of the board's buttons, walls and pins. It does not meet the default layer, where the
    /// characters' bodies are: the board is brought in front of the camera, right where Po flies, and his body would
    /// shove the buttons about (into a pin, even) and stop the one being dragged.
    /// </summary>
    public const int BOARD_LAYER = 11;

    public const float EARTHQUAKE_DURATION = 2f;
    public const float EARTHQUAKE_AMOUNT = 0.7f;

    public Train? train;

    public List<Light> lights = new();

    /// <summary>The door in front of the colour board.</summary>
    public Animator? pazzleDoorAnimator;

    /// <summary>The object holding the path to the opened board.</summary>
    public SceneObject? pazzlePathHolder;

    /// <summary>The object holding the boarding path; shown while the carriage's doors stand open.</summary>
    public SceneObject? trainPathHolder;

    /// <summary>What the two say the first time the lever is pulled without power (a run-once script).</summary>
    public SceneScript? noPowerScript;

    /// <summary>The pair the characters step out of the carriage by.</summary>
    public SyncPaths? pathFromTrain;

    public SceneObject? Pazzle;
    public SceneObject? PazzleLight;
    public SymbolLightBlue? Symbol;
    public List<global::Scene07.Pazzle.Button> buttons = new();
    public global::Scene07.Pazzle.Pin? top;
    public global::Scene07.Pazzle.Pin? bottom;

    private Vector3 _pazzlePosition;
    private global::Scene07.Pazzle.Button? _currentButtonInTopPin;
    private global::Scene07.Pazzle.Button? _currentButtonInBottomPin;
    private bool _pazzleShown;
    private bool _subscribed;

    public bool isPazzleShown => _pazzleShown;

    public global::Scene07.Pazzle.Button? currentButtonInTopPin => _currentButtonInTopPin;

    public global::Scene07.Pazzle.Button? currentButtonInBottomPin => _currentButtonInBottomPin;

    protected override void OnAwake()
    {
        Twofold.Engine.Physics.PhysicsWorld.Of(World).IgnoreLayerCollision(BOARD_LAYER, 0);
        top?.Silent(true);
        bottom?.Silent(true);
    }

    protected override void OnInit()
    {
        var data = DATA;
        var connected = data?.Scene06.isConnected ?? false;
        foreach (var light in lights)
            light.Enable(connected);
        var opened = data?.Scene07.pazzleDoorOpened ?? false;
        pazzlePathHolder?.SetActive(opened);
        if (AnimatorUse.Plays(pazzleDoorAnimator))
            pazzleDoorAnimator!.SetBool(PARAM_OPENED, opened);
        // The boarding path comes with the open doors (the carriage's OnOpened).
        trainPathHolder?.SetActive(false);
    }

    protected override Task OnInitTask() => train?.Init(prevSceneName == "Scene08") ?? Task.CompletedTask;

    protected override void OnShow()
    {
        AET?.gameProgress?.OnPoint(EPoint.SCENE07_ENTER);
        log.I("OnShow start");
        CL?.RemoveAvailableClue(CLUE_DOOR);
        log.I("OnShow #1");
        _subscribe();
        log.I("OnShow #2");
        _loadButtonState();
        log.I("OnShow #3");
        _drawSymbol();
        log.I("OnShow completed");
    }

    protected override void OnHide() => _unsubscribe();

    protected override void OnBeforeChangeScene()
    {
        if (_pazzleShown)
            _hidePazzle();
    }

    protected override void OnReset()
    {
        DATA?.Scene07.Reset();
        DATA?.Scene06.Reset();
    }

    /// <summary>The lever's callback: with power the train comes, without it the alarm and the flicker.</summary>
    public void LeverArm()
    {
        if (DATA?.Scene06.isConnected ?? false)
        {
            log.I("Lever: the train is called");
            train?.Come();
            return;
        }
        log.I("Lever: no power");
        train?.Try();
        foreach (var light in lights)
            light.Try();
        noPowerScript?.Fire();
    }

    /// <summary>The push button pressed home: the first time the ground shakes and the board's door opens.</summary>
    public void OpenPazzleDoor()
    {
        var data = DATA;
        if (data is null || data.Scene07.pazzleDoorOpened)
            return;
        log.I("Open the board's door");
        _viewport()?.Earthquake(EARTHQUAKE_DURATION, EARTHQUAKE_AMOUNT);
        if (AnimatorUse.Plays(pazzleDoorAnimator))
            pazzleDoorAnimator!.SetTrigger(TRIGGER_OPEN);
        data.Scene07.pazzleDoorOpened = true;
        pazzlePathHolder?.SetActive(true);
    }

    /// <summary>The boarding path's callback.</summary>
    public void EnterTrain()
    {
        log.I("Enter to train");
        AET?.gameProgress?.OnPoint(EPoint.SCENE07_ENTER_TO_TRAIN);
    }

    /// <summary>The carriage's doors stand open: the boarding path is offered.</summary>
    public void OnTrainOpened() => trainPathHolder?.SetActive(true);

    /// <summary>The doors begin to close behind the characters: no boarding meanwhile.</summary>
    public void OnTrainClosing() => trainPathHolder?.SetActive(false);

    /// <summary>
    /// The doors have shut on the two in the doorway: from now on they ride inside, out of sight, for the carriage is
    /// about to leave the platform without them in its picture. (The carriage's OnClosed goes on with the train's Leave.)
    /// </summary>
    public void HidePlayersInTrain()
    {
        if (PC?.Sen is { } sen)
            sen.Visible = false;
        if (PC?.Po is { } po)
            po.Visible = false;
    }

    /// <summary>The carriage opened with both inside: they step out onto the platform.</summary>
    public void OnPlayersLeaveTrain() => pathFromTrain?.Go();

    /// <summary>The path behind the opened door: the board in close-up.</summary>
    public void ShowPazzle()
    {
        if (_pazzleShown || Pazzle is null)
            return;
        log.I("Show pazzle");
        _pazzleShown = true;
        _pazzlePosition = Pazzle.Transform.LocalPosition;
        var viewport = _viewport();
        if (viewport is not null)
        {
            viewport.Fix(viewport.GetPosition(), true);
            var at = viewport.GetPosition();
            Pazzle.Transform.Position = new Vector3(at.X, at.Y, Pazzle.Transform.Position.Z);
        }
        Pazzle.SetActive(true);
        // The buttons put back in their pins meet the pins' triggers at the first steps: no clicks for those.
        StartRoutine(_soundPinsSoon());
        var ui = UI;
        ui?.ShowAll(false);
        ui?.ShowBackButton(true);
        ui?.OnClickBack.Add(_hidePazzle);
    }

    private IEnumerator<Wait> _soundPinsSoon()
    {
        yield return Wait.FixedStep;
        yield return Wait.FixedStep;
        if (!_pazzleShown)
            yield break;
        top?.Silent(false);
        bottom?.Silent(false);
    }

    /// <summary>The back button (or leaving the scene with the board open).</summary>
    public void _hidePazzle()
    {
        if (!_pazzleShown)
            return;
        log.I("Hide pazzle");
        _pazzleShown = false;
        top?.Silent(true);
        bottom?.Silent(true);
        foreach (var button in buttons)
            button.InterruptDrag();
        _saveButtonsState();
        if (Pazzle is not null)
        {
            Pazzle.Transform.LocalPosition = _pazzlePosition;
            Pazzle.SetActive(false);
        }
        _viewport()?.UnFix(true);
        var ui = UI;
        ui?.ShowAll(true);
        ui?.ShowBackButton(false);
        ui?.OnClickBack.Remove(_hidePazzle);
    }

    public void _onPin(global::Scene07.Pazzle.Pin pin, global::Scene07.Pazzle.Button button)
    {
        log.I("In pin " + pin.location + ": " + button.color);
        if (pin.location == global::Scene07.Pazzle.Location.BOTTOM)
            _currentButtonInBottomPin = button;
        else
            _currentButtonInTopPin = button;
        _drawSymbol();
    }

    public void _onUnPin(global::Scene07.Pazzle.Pin pin)
    {
        log.I("Out of pin " + pin.location);
        if (pin.location == global::Scene07.Pazzle.Location.BOTTOM)
            _currentButtonInBottomPin = null;
        else
            _currentButtonInTopPin = null;
        _drawSymbol();
    }

    /// <summary>Symbol and light exactly while both pins hold a button; the symbol is the pair's position in the table.</summary>
    public void _drawSymbol()
    {
        var both = _currentButtonInTopPin is not null && _currentButtonInBottomPin is not null;
        Symbol?.SceneObject.SetActive(both);
        PazzleLight?.SetActive(both);
        if (!both || Symbol is null || DATA is not { } data)
            return;
        var pair = (int)_currentButtonInTopPin!.color * 10 + (int)_currentButtonInBottomPin!.color;
        var k = data.Pazzles.scene07.IndexOf(pair);
        log.I("Symbol " + k + " for the pair " + pair);
        Symbol.Set(k);
    }

    public void _saveButtonsState()
    {
        if (DATA is not { } data)
            return;
        var state = new List<float>(buttons.Count * 2);
        foreach (var button in buttons)
        {
            var p = button.Transform.LocalPosition;
            state.Add(p.X);
            state.Add(p.Y);
        }
        data.Scene07.pazzleState = state;
    }

    public void _loadButtonState()
    {
        try
        {
            var state = DATA?.Scene07.pazzleState;
            if (state is null || state.Count != 16)
                return;
            for (var i = 0; i < buttons.Count && i < 8; i++)
                buttons[i].Transform.LocalPosition = new Vector3(state[2 * i], state[2 * i + 1], 0f);
        }
        catch (Exception ex)
        {
            log.E("Load buttons state: " + ex.Message);
        }
    }

    private void _subscribe()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        foreach (var button in buttons)
        {
            button.OnPin += _onPin;
            button.OnUnPin += _onUnPin;
        }
    }

    private void _unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        foreach (var button in buttons)
        {
            button.OnPin -= _onPin;
            button.OnUnPin -= _onUnPin;
        }
    }

    private Viewport.ViewportHandler? _viewport() => SM?.ViewportHandler ?? ViewportHandler;
}
