using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace Scene02;

/// <summary>
/// The rope room behind Scene01's window: the window close-up, the door in front of the rope panel, the panel's
/// close-up with its attempts and hint dialogue, and the room's light and red symbol once the ropes connect.
/// </summary>
public class Controller : SceneBase
{
    public const string PARAM_IS_OPEN = "isOpen";

    /// <summary>Failed closings counted before every further one plays the hint dialogue.</summary>
    public const int ATTEMPTS_BEFORE_HINT = 2;

    public Animator? DoorAnimator;

    public SceneObject? Ligth;

    public SceneObject? WindowFrame;

    public SceneObject? pazzleFrame;

    public Pazzle.Controller? pazzleController;

    public Game.SoundEffectsManager? soundEffectsManager;

    /// <summary>The red dial: its children are the four symbols, one shown.</summary>
    public SceneObject? leftRedSymbol;

    public SceneScript? dialogScript;

    public SceneScript? dialogScriptHint;

    private Vector3 _pazzlePosition;
    private bool _pazzleShown;
    private bool _windowShown;

    public bool isPazzleShown => _pazzleShown;

    public bool isWindowShown => _windowShown;

    protected override void OnInit()
    {
        _drawRedSymbol();
        ReDraw();
    }

    protected override void OnShow()
    {
        pazzleFrame?.SetActive(true);
        pazzleController?.OnShow();
        AET?.gameProgress?.OnPoint(EPoint.SCENE02_ENTER);
        StartRoutine(_finishRestoredSolution());
    }

    /// <summary>
    /// A game killed after the last plug went in, before the panel was closed, comes back with every plug in its
    /// socket but the room still dark and the panel's point not counted (the connection itself may not have been
    /// saved yet). Once the panel has put its plugs back, the connection is checked again, and a solved panel lights
    /// the room and counts its point, as closing it would have.
    /// </summary>
    private IEnumerator<Wait> _finishRestoredSolution()
    {
        while (pazzleController is { allInited: false })
            yield return default;
        var data = DATA?.Scene02;
        var code = DATA?.Pazzles.scene01;
        if (pazzleController is null || data is null || code is null || !_allInTheirSockets(data.pazzleState, code))
            yield break;
        if (!data.IsConnected)
            pazzleController.CheckConnection();
        ReDraw();
        if (data.IsConnected && AET?.gameProgress is { } progress && progress.currentPoint < EPoint.SCENE02_COMPLETE_PAZZLE)
            progress.OnPoint(EPoint.SCENE02_COMPLETE_PAZZLE);
    }

    /// <summary>Whether the saved sockets hold every rope where the code sends it (socket p holds rope state[p - 1]).</summary>
    private static bool _allInTheirSockets(IReadOnlyList<int> state, IReadOnlyList<int> code)
    {
        if (state.Count != code.Count)
            return false;
        for (var p = 1; p <= state.Count; p++)
        {
            if (!code.Contains(state[p - 1] * 10 + p))
                return false;
        }
        return true;
    }

    /// <summary>Light and red symbol show exactly when the ropes are connected.</summary>
    public void ReDraw()
    {
        var connected = DATA?.Scene02.IsConnected ?? false;
        Ligth?.SetActive(connected);
        leftRedSymbol?.SetActive(connected);
        if (connected)
            clue?.Complete();
    }

    public void DoorOpen(bool open) => DoorAnimator?.SetBool(PARAM_IS_OPEN, open);

    public void ShowWindow()
    {
        if (_windowShown || WindowFrame is null)
            return;
        _windowShown = true;
        _openCloseUp(WindowFrame);
        UI?.OnClickBack.Add(_hideWindow);
    }

    public void _hideWindow()
    {
        if (!_windowShown)
            return;
        _windowShown = false;
        _viewport()?.UnFix(true);
        var ui = UI;
        ui?.ShowBackButton(false);
        ui?.OnClickBack.Remove(_hideWindow);
        ui?.ShowRight(true);
        PC?.Po?.MoveController?.SeqResume();
        WindowFrame?.SetActive(false);
    }

    public void ShowPazzle()
    {
        if (_pazzleShown || pazzleFrame is null)
            return;
        _pazzleShown = true;
        _pazzlePosition = pazzleFrame.Transform.LocalPosition;
        _openCloseUp(pazzleFrame);
        UI?.OnClickBack.Add(_hidePazzle);
        AET?.gameProgress?.OnPoint(EPoint.SCENE02_OPEN_PAZZLE);
    }

    public void _hidePazzle()
    {
        if (!_pazzleShown)
            return;
        _pazzleShown = false;
        ReDraw();
        DoorOpen(false);
        _viewport()?.UnFix(true);
        var ui = UI;
        ui?.ShowBackButton(false);
        ui?.OnClickBack.Remove(_hidePazzle);
        ui?.ShowRight(true);
        if (pazzleFrame is not null)
            pazzleFrame.Transform.LocalPosition = _pazzlePosition;

        var data = DATA?.Scene02;
        if (data is not null && data.IsConnected)
        {
            dialogScript?.Fire();
            AET?.gameProgress?.OnPoint(EPoint.SCENE02_COMPLETE_PAZZLE);
        }
        else if (data is not null)
        {
            // The first two failed closings only count; every later one plays the hint.
            if (data.numberPazzleAttempt < ATTEMPTS_BEFORE_HINT)
                data.numberPazzleAttempt++;
            else if (data.numberPazzleAttempt == ATTEMPTS_BEFORE_HINT)
                dialogScriptHint?.Fire();
        }
        if (PC?.Po is { } po)
            po.Sleep = false;
    }

    // The view is pinned where it stands and the frame is brought in front of it, keeping its own depth.
    private void _openCloseUp(SceneObject frame)
    {
        var viewport = _viewport();
        if (viewport is not null)
        {
            viewport.Fix(viewport.GetPosition(), true);
            var at = viewport.GetPosition();
            var z = frame.Transform.Position.Z;
            frame.Transform.Position = new Vector3(at.X, at.Y, z);
        }
        frame.SetActive(true);
        var ui = UI;
        ui?.ShowRight(false);
        ui?.ShowBackButton(true);
    }

    private void _drawRedSymbol()
    {
        if (leftRedSymbol is null)
            return;
        var code = DATA?.Pazzles.scene17;
        var shown = code is { Count: > 0 } ? code[0] - 1 : -1;
        var i = 0;
        foreach (var symbol in leftRedSymbol.Children)
            symbol.SetActive(i++ == shown);
    }

    private Viewport.ViewportHandler? _viewport() => SM?.ViewportHandler ?? ViewportHandler;
}
