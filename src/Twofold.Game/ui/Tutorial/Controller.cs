using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Tutorial;

/// <summary>
/// The first-start tutorial of Scene01: the hand visits its places in order and waits for a tap at each, while two
/// scene scripts tell the story around it. It teaches the backpack, charging Sen's battery and opening the first
/// hint. While it runs the interface takes no taps of its own and the touch router is in tutorial mode.
/// </summary>
public class Controller : BehaviourEx
{
    public const string SKIP_MESSAGE = "mb_skip_tutorial";
    public const float SKIP_MESSAGE_SIZE = 0.8f;

    public const double BACKPACK_WAIT_SECONDS = 1.0;
    public const double HINTS_WAIT_SECONDS = 1.0;
    public const double FIRST_HINT_WAIT_SECONDS = 2.0;

    public Canvas? canvas;
    public HandTap? handTap;
    public List<HandTapPoint> handTapPoints = new();
    public global::UI.Button? btnSkip;
    public Players.Dialog.Dialogs? dialogs;
    public PathControllerSen? spDontKnow;
    public PathControllerPo? ppTalk;

    /// <summary>Scene01, told when the tutorial stops (it starts its own music then).</summary>
    public CallbackList scene01 = new();

    public SceneScript? sceneScript01;
    public SceneScript? sceneScript02;

    /// <summary>A full-screen area that ends the tutorial when tapped.</summary>
    public SceneObject? goTouchSkip;

    /// <summary>The full-screen area under the hand that keeps taps from the interface while the tutorial runs;
    /// it steps aside while the skip prompt, which lives on the interface, waits for an answer.</summary>
    public SceneObject? blocker;

    private int _currentHand;
    private bool _isStarted;
    private bool _lastStage;

    public int currentHand => _currentHand;

    public bool isStarted => _isStarted;

    public bool lastStage => _lastStage;

    protected override void Awake()
    {
        base.Awake();
        goTouchSkip?.SetActive(false);
        _lastStage = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Starts the tutorial; Scene01 calls it when the characters have climbed out of the hole.</summary>
    public void Go(Camera? camera)
    {
        log.I("Go");
        if (UI is { } ui)
            ui.touch = false;
        _isStarted = true;
        SceneObject.SetActive(true);
        if (canvas is not null)
            canvas.WorldCamera = camera;
        foreach (var point in handTapPoints)
            point?.Init(camera);
        EMM?.Pause();
        sceneScript01?.Fire();
    }

    /// <summary>Shows the hand at the next place.</summary>
    public void Next()
    {
        if (!_isStarted)
            return;
        if (handTap is null || _currentHand >= handTapPoints.Count)
        {
            log.W("Next: no place " + _currentHand + " for the hand");
            return;
        }
        var point = handTapPoints[_currentHand];
        _currentHand++;
        handTap.Show(point);
    }

    public void ShowSkipButton() => btnSkip?.Show(true);

    public void ShowLeftMenu() => UI?.ShowLeft(true);

    public void ShowBackPack() => _ = Run(ShowBackPackAsync(), nameof(ShowBackPack));

    public void tap_StartBatteryCharge() => _ = Run(StartBatteryChargeAsync(), nameof(tap_StartBatteryCharge));

    public void tap_OpenHints() => _ = Run(OpenHintsAsync(), nameof(tap_OpenHints));

    public void tap_OpenFirstHint() => _ = Run(OpenFirstHintAsync(), nameof(tap_OpenFirstHint));

    /// <summary>
    /// The hints are closed: the last stage, in which a tap anywhere (or the skip button, without asking) ends the
    /// tutorial and the tap also acts on the scene.
    /// </summary>
    public void tap_CloseHints()
    {
        UI?.computer?.SetActive(false);
        goTouchSkip?.SetActive(true);
        _lastStage = true;
    }

    public void btn_onClickSkip()
    {
        if (_lastStage)
        {
            Stop();
            return;
        }
        if (UI?.MessageBox is { } box)
        {
            box.ShowPrompt(SKIP_MESSAGE, SKIP_MESSAGE_SIZE, Stop);
            if (blocker is not null)
            {
                blocker.SetActive(false);
                _ = Run(RestoreBlockerAsync(box), nameof(btn_onClickSkip));
            }
        }
        else
            Stop(); // nobody to ask: skipping is what the player asked for
    }

    public void btn_onAreaClick()
    {
        Stop();
        TC?.Repeat();
    }

    public void Stop()
    {
        log.I("Stop");
        UI?.ShowAll(true);
        _isStarted = false;
        sceneScript01?.Stop();
        sceneScript02?.Stop();
        UI?.BackPack?.StopTutorial();
        TC?.StopTutorialMode();
        if (UI is { } ui)
            ui.touch = true;
        handTap?.Hide();
        btnSkip?.Hide();
        goTouchSkip?.SetActive(false);
        scene01.Invoke();
        SceneObject.SetActive(false);
    }

    // The box opens when its text has arrived; the blocker comes back once it has closed again (cancelled).
    private async Task RestoreBlockerAsync(UIMessageBox box)
    {
        await World.Tasks.WaitUntil(() => !_isStarted || box.SceneObject.ActiveInHierarchy);
        await World.Tasks.WaitUntil(() => !_isStarted || !box.SceneObject.ActiveInHierarchy);
        if (_isStarted)
            blocker?.SetActive(true);
    }

    private async Task ShowBackPackAsync()
    {
        UI?.BackPack?.StartTutorial();
        await World.Tasks.Delay(BACKPACK_WAIT_SECONDS);
        Next();
    }

    private async Task StartBatteryChargeAsync()
    {
        PC?.Sen?.StartChargingBattery();
        // As long as it takes: the battery is Sen's, and he charges it cycle by cycle.
        await World.Tasks.WaitUntil(global::Clues.SenBattery.IsFull);
        Next();
    }

    private async Task OpenHintsAsync()
    {
        UI?.computer?.SetActive(true);
        await World.Tasks.Delay(HINTS_WAIT_SECONDS);
        Next();
    }

    private async Task OpenFirstHintAsync()
    {
        CL?.hintsPanel?.Unlock();
        await World.Tasks.Delay(FIRST_HINT_WAIT_SECONDS);
        Next();
    }

    // The steps are started from callbacks, which cannot wait: a failure is logged, never lost with its task.
    private async Task Run(Task step, string name)
    {
        try
        {
            await step;
        }
        catch (Exception ex)
        {
            log.E(name + " failed: " + ex);
        }
    }
}
