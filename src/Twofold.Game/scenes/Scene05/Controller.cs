using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;
using Twofold.Engine.Video;

namespace Scene05;

/// <summary>
/// The hub between the halls and the first station. Po fits through the five holes of the rock on the right; the
/// last one comes out behind the grate of the machine room's passage, which he lifts, so both can walk on. The blue
/// and yellow fields shut the niche of the gold key under the ceiling until the power panel beside the station's
/// door is set to both rows of symbols (the white ones shown in the machine room once it is powered, the blue ones
/// revealed by the silver line's lever). The old screen on the wall plays the hub's cartoon, once per game.
/// </summary>
public class Controller : SceneBase
{
    public const int HOLES = 5;

    /// <summary>The hint of the silver line's lever, retired once the panel is solved.</summary>
    public const int CLUE_PANEL = 10;

    public const int EFFECT_PANEL_BUTTON = 1;
    public const int EFFECT_PANEL_COMPLETE = 2;
    public const int EFFECT_HOLE = 3;

    public const string TRIGGER_WIN = "trWin";

    /// <summary>Seconds the solved panel stays open before it closes and the field goes dark.</summary>
    public const float COMPLETE_DELAY = 1f;

    public Game.SoundEffectsManager? soundEffectsManager;

    /// <summary>The cartoon the old screen plays.</summary>
    public VideoClip? VideoClip;

    public CallbackList OnVideoEnd = new();

    /// <summary>Po's way through the holes, while it has not led to the machine room yet.</summary>
    public SceneObject? To12;

    /// <summary>The walk of both into the machine room's passage once Po has lifted its grate.</summary>
    public SceneObject? To12_PC;
    public SceneObject? ToPanel;
    public SceneObject? Lamp01Off;
    public SceneObject? Lamp01On;
    public SceneObject? Lamp02Off;
    public SceneObject? Lamp02On;
    public SceneObject? Door;
    public SceneObject? Panel;
    public SceneObject? PanelLigth;
    public SceneObject? Rope;
    public SceneObject? RopeStoped;
    public SceneObject? KeyGold;
    public SceneObject? TopButtons;
    public SceneObject? BottomButtons;

    /// <summary>The grate of the machine room's passage, down until Po's way through the holes lifts it.</summary>
    public SceneObject? Grate;

    public SyncPaths? ToScene04;
    public SyncPaths? ToScene07;
    public SyncPaths? ToSceneMG;

    public PathControllerPo? PathCut;

    public PowerField? bluePowerField;
    public PowerField? yellowPowerField;

    public PickUpItem? PickUpKey;

    public List<SymbolBlue> TopSymbols = new();
    public List<SymbolWhite> BottomSymbols = new();

    public Animator? pazzleButtonAnimator;

    public CartoonDialog? cartoonDialog;

    /// <summary>Po's hole paths, hole 1 first; only the next hole's path answers a tap.</summary>
    public List<PathControllerPo> HolePaths = new();

    private bool _panelShown;
    private bool _subscribed;
    private bool _completing;
    private bool _poInField;
    private bool _videoPlaying;
    private int _holesPassed;
    private Vector3 _panelPosition;
    private VideoPlayer? _videoPlayer;

    public bool isPanelShown => _panelShown;

    public bool poInField => _poInField;

    /// <summary>Holes Po has flown through on this visit, in order.</summary>
    public int holesPassed => _holesPassed;

    public bool videoPlaying => _videoPlaying;

    protected override void OnInit()
    {
        var data = DATA;
        if (data is null)
            return;
        var scene05 = data.Scene05;
        if (_panelShown)
            _hidePanel();
        Panel?.SetActive(false);
        _completing = false;
        _poInField = false;
        _holesPassed = 0;

        var completed = scene05.PoPathIsCompleted;
        To12?.SetActive(!completed);
        To12_PC?.SetActive(completed);
        Grate?.SetActive(!completed);
        Lamp01Off?.SetActive(!completed);
        Lamp02Off?.SetActive(!completed);
        Lamp01On?.SetActive(completed);
        Lamp02On?.SetActive(completed);
        _enableNextHole();

        Door?.SetActive(!scene05.DoorIsOpen);
        ToScene07?.SceneObject.SetActive(scene05.DoorIsOpen);
        _enableExits(true);

        var fieldOn = !scene05.PowerFieldOff;
        ToPanel?.SetActive(fieldOn);
        PanelLigth?.SetActive(fieldOn);

        var keyDrop = scene05.KeyDrop;
        PickUpKey?.Show(keyDrop);
        Rope?.SetActive(!keyDrop);
        KeyGold?.SetActive(!keyDrop);
        RopeStoped?.SetActive(keyDrop);
        PathCut?.SetEnable(!keyDrop && !fieldOn);

        if (!scene05.CartoonIsShowed && VideoClip is not null)
            SM?.PrepareVideo(VideoClip);

        // The panel is drawn in its saved state whether or not it can still be opened.
        for (var i = 0; i < BottomSymbols.Count && i < scene05.symbolsBottomState.Count; i++)
        {
            BottomSymbols[i].Init(scene05.symbolsBottomOrder);
            BottomSymbols[i].Set(scene05.symbolsBottomState[i]);
        }
        for (var i = 0; i < TopSymbols.Count && i < scene05.symbolsTopState.Count; i++)
            TopSymbols[i].Set(i, scene05.symbolsTopState[i]);
        TopButtons?.SetActive(fieldOn);
        BottomButtons?.SetActive(fieldOn);
        if (fieldOn)
            _subscribe();
    }

    protected override async Task OnInitTask()
    {
        var on = !(DATA?.Scene05.PowerFieldOff ?? false);
        if (bluePowerField is not null)
            await bluePowerField.Init(on);
        if (yellowPowerField is not null)
            await yellowPowerField.Init(on);
    }

    // The first is due on the first walk in from the gold hall, the second on the way back from the silver line.
    protected override void OnShow()
    {
        AET?.gameProgress?.OnPoint(EPoint.SCENE05_ENTER_01);
        AET?.gameProgress?.OnPoint(EPoint.SCENE05_ENTER_02);
    }

    protected override void OnHide()
    {
        if (_panelShown)
            _hidePanel();
        _unsubscribe();
        _releasePo();
    }

    protected override void OnReset()
    {
        DATA?.Scene05.Reset();
        DATA?.Scene06.Reset();
    }

    /// <summary>Sen's action at the panel: the close-up, checked at once (it may already be right).</summary>
    public void ShowPanel()
    {
        if (_panelShown || Panel is null)
            return;
        _panelShown = true;
        _panelPosition = Panel.Transform.LocalPosition;
        var viewport = SM?.ViewportHandler;
        if (viewport is not null)
        {
            viewport.Fix(viewport.GetPosition(), true);
            var at = viewport.GetPosition();
            Panel.Transform.Position = new Vector3(at.X, at.Y, Panel.Transform.Position.Z);
        }
        Panel.SetActive(true);
        var ui = UI;
        if (ui is not null)
        {
            ui.ShowAll(false);
            ui.ShowBackButton(true);
            ui.OnClickBack.Add(_hidePanel);
        }
        // The opening is reported first: a panel already right completes at once, and its point comes after.
        AET?.gameProgress?.OnPoint(EPoint.SCENE05_PUZZLE_OPEN);
        _checkPazzle();
    }

    /// <summary>The back button: both rows saved as they stand, the close-up closed.</summary>
    public void _hidePanel()
    {
        if (!_panelShown)
            return;
        _panelShown = false;
        if (DATA?.Scene05 is { } scene05)
        {
            var top = new List<int>(TopSymbols.Count);
            foreach (var symbol in TopSymbols)
                top.Add(symbol.GetIndex());
            var bottom = new List<int>(BottomSymbols.Count);
            foreach (var symbol in BottomSymbols)
                bottom.Add(symbol.GetIndex());
            scene05.symbolsTopState = top;
            scene05.symbolsBottomState = bottom;
        }
        SM?.ViewportHandler?.UnFix(true);
        if (Panel is not null)
        {
            Panel.SetActive(false);
            Panel.Transform.LocalPosition = _panelPosition;
        }
        var ui = UI;
        if (ui is not null)
        {
            ui.ShowAll(true);
            ui.ShowBackButton(false);
            ui.OnClickBack.Remove(_hidePanel);
        }
        PC?.Sen?.MoveController?.SeqResume();
    }

    /// <summary>Whether the lower row copies the machine room's white symbols and the upper row the silver line's.</summary>
    public bool IsSolved()
    {
        var pazzles = DATA?.Pazzles;
        if (pazzles is null || BottomSymbols.Count < pazzles.scene05.Count || TopSymbols.Count < pazzles.scene16.Count)
            return false;
        for (var i = 0; i < pazzles.scene05.Count; i++)
        {
            if (BottomSymbols[i].GetIndex() != pazzles.scene05[i])
                return false;
        }
        for (var i = 0; i < pazzles.scene16.Count; i++)
        {
            if (TopSymbols[i].GetIndex() != pazzles.scene16[i])
                return false;
        }
        return true;
    }

    /// <summary>On every change of a panel symbol, and when the panel opens.</summary>
    public void _checkPazzle()
    {
        // Drawing the saved state at initialisation changes the symbols too; only an open panel can be solved.
        if (!_panelShown || _completing || (DATA?.Scene05.PowerFieldOff ?? true) || !IsSolved())
            return;
        _completing = true;
        log.I("Panel solved");
        TopButtons?.SetActive(false);
        BottomButtons?.SetActive(false);
        CL?.RemoveAvailableClue(CLUE_PANEL);
        StartRoutine(_complete());
        AET?.gameProgress?.OnPoint(EPoint.SCENE05_PUZZLE_COMPLETE);
    }

    private IEnumerator<Wait> _complete()
    {
        PoInsidePowerField(false);
        PlayAudioEffect(EFFECT_PANEL_COMPLETE);
        if (DATA?.Scene05 is { } scene05)
            scene05.PowerFieldOff = true;
        if (AnimatorUse.Plays(pazzleButtonAnimator))
            pazzleButtonAnimator!.SetTrigger(TRIGGER_WIN);
        PanelLigth?.SetActive(false);
        ToPanel?.SetActive(false);
        _unsubscribe();
        yield return Wait.Seconds(COMPLETE_DELAY);
        _hidePanel();
        bluePowerField?.Off();
        yellowPowerField?.Off();
        PathCut?.SetEnable(!(DATA?.Scene05.KeyDrop ?? false));
        _completing = false;
    }

    /// <summary>
    /// The field's watcher: while Po stands in the field he does not follow Sen, and no way out of the hall can be
    /// taken, so Sen cannot walk off without him.
    /// </summary>
    public void PoInsidePowerField(bool inside)
    {
        if (DATA?.Scene05.PowerFieldOff ?? true)
            return;
        _poInField = inside;
        PC?.Po?.MoveController?.EnableCacaduMode(!inside);
        ToScene07?.SceneObject.SetActive(DATA!.Scene05.DoorIsOpen);
        _enableExits(!inside);
    }

    /// <summary>Po flew through the rock's hole <paramref name="index"/> (1..5).</summary>
    public void OnEnterHole(int index)
    {
        if (index < 1 || index > HOLES)
            return;
        PlayAudioEffect(EFFECT_HOLE);
        if (index == _holesPassed + 1)
            _holesPassed = index;
        _enableNextHole();
        AET?.gameProgress?.OnPoint(index switch
        {
            1 => EPoint.SCENE05_HOLE_01,
            2 => EPoint.SCENE05_HOLE_02,
            3 => EPoint.SCENE05_HOLE_03,
            4 => EPoint.SCENE05_HOLE_04,
            _ => EPoint.SCENE05_HOLE_05,
        });
    }

    /// <summary>
    /// Po's way through the holes has come out behind the machine room's grate and lifted it: the hall's lamps
    /// come on and both can walk on. The machine room's arrival saves it too (a game resumed there).
    /// </summary>
    public void PoPathIsCompleted()
    {
        if (DATA?.Scene05 is not { } scene05)
            return;
        scene05.PoPathIsCompleted = true;
        To12?.SetActive(false);
        To12_PC?.SetActive(true);
        Grate?.SetActive(false);
        Lamp01Off?.SetActive(false);
        Lamp02Off?.SetActive(false);
        Lamp01On?.SetActive(true);
        Lamp02On?.SetActive(true);
    }

    /// <summary>
    /// The old screen's cartoon, once per game; afterwards only <see cref="OnVideoEnd"/> runs. Skipped (the film's
    /// Skip button, Esc) it ends through the same end of clip as when watched through.
    /// </summary>
    public void PlayVideo()
    {
        var data = DATA;
        var player = SM?.VideoPlayer;
        if (data is null || data.Scene05.CartoonIsShowed || player is null || VideoClip is null || _videoPlaying)
        {
            if (!_videoPlaying)
                OnVideoEnd.Invoke();
            return;
        }
        // The bubbles stand over the film wherever the view is.
        if (SM!.Camera is { } camera)
            cartoonDialog?.Init(camera);
        data.Scene05.CartoonIsShowed = true;
        if (!ReferenceEquals(player.Clip, VideoClip))
            SM.PrepareVideo(VideoClip);
        _videoPlayer = player;
        _videoPlaying = true;
        player.PlaybackStarted += _onVideoStarted;
        player.EndReached += _onVideoEnd;
        log.I("PlayVideo: the cartoon");
        SM.PlayVideo();
    }

    private void _onVideoStarted(VideoPlayer player) => cartoonDialog?.Show();

    private void _onVideoEnd(VideoPlayer player)
    {
        player.PlaybackStarted -= _onVideoStarted;
        player.EndReached -= _onVideoEnd;
        _videoPlayer = null;
        _videoPlaying = false;
        cartoonDialog?.Stop();
        log.I("The cartoon ended");
        OnVideoEnd.Invoke();
    }

    /// <summary>The key's rope is cut (the key's <c>Cut</c> has started its fall).</summary>
    public void OnRopeCut()
    {
        Rope?.SetActive(false);
        RopeStoped?.SetActive(true);
        PathCut?.SetEnable(false);
        AET?.gameProgress?.OnPoint(EPoint.SCENE05_CUT_ROPE);
    }

    /// <summary>The key has landed: it lies on the floor for Sen.</summary>
    public void OnKeyDrop()
    {
        if (DATA?.Scene05 is { } scene05)
            scene05.KeyDrop = true;
        KeyGold?.SetActive(false);
        PickUpKey?.Show(true);
    }

    public void OnPickupKey() => AET?.gameProgress?.OnPoint(EPoint.SCENE05_PICKUP_KEY);

    public void PlayAudioEffect(int effectId) => soundEffectsManager?.Play(effectId, 1f);

    private void _enableExits(bool enabled)
    {
        ToScene04?.SetEnable(enabled);
        ToScene07?.SetEnable(enabled);
        ToSceneMG?.SetEnable(enabled);
    }

    private void _releasePo()
    {
        if (!_poInField)
            return;
        _poInField = false;
        PC?.Po?.MoveController?.EnableCacaduMode(true);
    }

    // Only the next hole answers a tap: the way through the rock is taken in order.
    private void _enableNextHole()
    {
        for (var i = 0; i < HolePaths.Count; i++)
            HolePaths[i].SetEnable(i == _holesPassed);
    }

    private void _subscribe()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        foreach (var symbol in TopSymbols)
            symbol.OnChange += _checkPazzle;
        foreach (var symbol in BottomSymbols)
            symbol.OnChange += _checkPazzle;
    }

    private void _unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        foreach (var symbol in TopSymbols)
            symbol.OnChange -= _checkPazzle;
        foreach (var symbol in BottomSymbols)
            symbol.OnChange -= _checkPazzle;
    }
}
