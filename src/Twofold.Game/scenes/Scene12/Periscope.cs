using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Scene12;

/// <summary>
/// The periscope: it opens only once the room's wire is in, and brings up its close-up with the two lenses. Lens 0
/// is set against the first <see cref="PazzleData.scene10"/> number, lens 1 against the second; both right, the
/// periscope is correct (saved at once). Closing the close-up redraws the monitor; with Scene10's power the lens
/// positions are saved, so the next opening finds them where they were left.
/// </summary>
public class Periscope : BehaviourEx
{
    public const string TRIGGER_OPEN = "trOpen";
    public const string TRIGGER_BUTTON = "trButton";
    public const string TRIGGER_CLOSE = "trClose";

    /// <summary>The hint of the periscope's wire, retired once it opens.</summary>
    public const int CLUE_WIRE = 5;

    /// <summary>The hint of the lenses (Scene10's arrows), offered once it opens and retired when set right.</summary>
    public const int CLUE_LENSES = 6;

    /// <summary>The hint of Scene10's panel; retired here too, the arrows having served.</summary>
    public const int CLUE_PANEL = 8;

    public Game.SoundEffectsManager? soundEffectsManager;

    public Animator? animator;

    /// <summary>The close-up of the lenses; it waits out of view and is brought in front of the camera.</summary>
    public SceneObject? frame;

    /// <summary>Po's way to the periscope.</summary>
    public SceneObject? poPath;

    public Monitor? monitor;

    public List<LensDrag> lensesDrag = new();

    public PeriscopeLamp? periscopeLamp;

    private bool _isShow;
    private Vector3 _framePosition;

    public bool isShow => _isShow;

    public void Init()
    {
        periscopeLamp?.OnOff(_scene10Powered());
        foreach (var lens in lensesDrag)
            lens.Init();
    }

    /// <summary>Po's action at the periscope.</summary>
    public void Open()
    {
        LoadLensesState();
        var data = DATA;
        if (!(data?.Scene12.wireConnected ?? false))
        {
            log.I("Open: no wire");
            if (AnimatorUse.Plays(animator))
                animator!.SetTrigger(TRIGGER_BUTTON);
            return;
        }
        log.I("Open");
        poPath?.SetActive(false);
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger(TRIGGER_OPEN);
        CL?.RemoveAvailableClue(CLUE_WIRE);
        CL?.AddAvailableClue(CLUE_LENSES);
        _saveLensesState();
        AET?.gameProgress?.OnPoint(EPoint.SCENE12_PERISCOPE_OPEN);
        if (!AnimatorUse.Plays(animator))
            animation_OnOpen(); // without the animation the close-up must still come up
    }

    /// <summary>Animation event: the periscope is open; its close-up comes up.</summary>
    public void animation_OnOpen()
    {
        if (_isShow || frame is null)
            return;
        log.I("Show lenses");
        _isShow = true;
        _framePosition = frame.Transform.LocalPosition;
        var viewport = _viewport();
        if (viewport is not null)
        {
            viewport.Fix(viewport.GetPosition(), true);
            var at = viewport.GetPosition();
            frame.Transform.Position = new Vector3(at.X, at.Y, frame.Transform.Position.Z);
        }
        frame.SetActive(true);
        var ui = UI;
        ui?.ShowAll(false);
        ui?.ShowBackButton(true);
        ui?.OnClickBack.Add(Hide);
        foreach (var lens in lensesDrag)
            lens.OnShow();
    }

    /// <summary>The back button (or leaving the scene with the close-up open).</summary>
    public void Hide()
    {
        if (!_isShow)
            return;
        var data = DATA;
        log.I("Hide lenses");
        _isShow = false;
        foreach (var lens in lensesDrag)
            lens.OnHide();
        if (data?.Scene12.PeriscopeCorrect ?? false)
        {
            CL?.RemoveAvailableClue(CLUE_LENSES);
            CL?.RemoveAvailableClue(CLUE_PANEL);
            AET?.gameProgress?.OnPoint(EPoint.SCENE12_PERISCOPE_SET_CORRECT);
        }
        monitor?.ReDraw();
        if (frame is not null)
        {
            frame.Transform.LocalPosition = _framePosition;
            frame.SetActive(false);
        }
        _viewport()?.UnFix(true);
        var ui = UI;
        ui?.ShowAll(true);
        ui?.ShowBackButton(false);
        ui?.OnClickBack.Remove(Hide);
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger(TRIGGER_CLOSE);
        if (_scene10Powered())
            _saveLensesState();
        if (!AnimatorUse.Plays(animator))
            animation_OnClose();
    }

    /// <summary>Animation event: the periscope has shut; Po may fly to it again.</summary>
    public void animation_OnClose() => poPath?.SetActive(true);

    /// <summary>Animation event.</summary>
    public void animation_PlaySoundEffect(int effectId) => soundEffectsManager?.Play(effectId, 1f);

    /// <summary>Puts the lenses where the saved record left them (only a full record of two positions counts).</summary>
    public void LoadLensesState()
    {
        var state = DATA?.Scene12.periscopeLensState;
        if (state is null || state.Count != 4)
            return;
        for (var i = 0; i < lensesDrag.Count && i < 2; i++)
            lensesDrag[i].SetLocalPosition(new Vector3(state[2 * i], state[2 * i + 1], 0f));
    }

    /// <summary>Both lenses on their numbers: saved at once.</summary>
    public void Check()
    {
        if (DATA is not { } data)
            return;
        var correct = lensesDrag.Count >= 2 && _is(0) && _is(1);
        if (correct != data.Scene12.PeriscopeCorrect)
            log.I("Correct " + correct);
        data.Scene12.PeriscopeCorrect = correct;
    }

    public void ErrorLens() => periscopeLamp?.Error();

    private bool _is(int i)
    {
        var code = DATA?.Pazzles.scene10;
        return code is not null && i < code.Count && lensesDrag[i].value == code[i];
    }

    private void _saveLensesState()
    {
        if (DATA is not { } data)
            return;
        var state = new List<float>(4);
        foreach (var lens in lensesDrag)
        {
            var p = lens.Transform.LocalPosition;
            state.Add(p.X);
            state.Add(p.Y);
        }
        data.Scene12.periscopeLensState = state;
    }

    private static bool _scene10Powered() => DATA?.Scene10.wireConnected ?? false;

    private Viewport.ViewportHandler? _viewport() => SM?.ViewportHandler ?? SceneBase_viewport();

    private Viewport.ViewportHandler? SceneBase_viewport() => World.FindObjectOfType<Viewport.ViewportHandler>();
}
