using System.Numerics;
using Twofold.Engine.Scenes;

namespace Scene01;

/// <summary>
/// The cave where the game starts: the opening flight and the tutorial of a new game, the door with its dark screen,
/// the power field, the code close-up, and the ways to Scene02 and (once the ropes are connected) Scene03.
/// </summary>
public class Controller : SceneBase
{
    public const float OPENING_MAX_X = 222f;
    public const float TUTORIAL_MAX_X = 100f;
    // The opening zooms in from 550 to 210 on a view whose play size is 210; the cave's own view size stands for
    // that 210 here, so the flight keeps its proportions whatever size the cave is drawn at.
    public const float OPENING_ZOOM_FROM = 550f;
    public const float OPENING_ZOOM_TO = 210f;
    public static readonly Vector2 OPENING_TARGET = new(-6.5f, 10.4f);

    public Pazzle.Controller? DashManager;

    public Door? door;

    public PowerField? powerField;

    public SceneObject? PazzleFrame;

    public SceneObject? pazzleFrameCrackedScreen;

    public SceneObject? PathLookPazzle;

    public SceneObject? pathKnock;

    public SceneObject? SPathToScene03;

    public Tutorial.Controller? tutorial;

    /// <summary>The cave's lamps and the lever: the power seen in the room, not only on the door's screen.</summary>
    public PowerLights? powerLights;

    private bool _pazzleShown;
    private bool _openingFlight;
    private Vector3 _pazzlePosition;

    public bool isPazzleShown => _pazzleShown;

    /// <summary>The opening flight of a new game ran on this scene's last show.</summary>
    public bool openingFlight => _openingFlight;

    protected override void OnInit()
    {
        var data = DATA;
        var connected = data?.Scene02.IsConnected ?? false;
        var powerOn = data?.Scene01.doorPowerOn ?? false;
        // The close-up opens only from the look path; one left open by an interrupted visit is closed first.
        if (_pazzleShown)
            HidePazzle();
        PazzleFrame?.SetActive(false);
        door?.Init();
        pathKnock?.SetActive(!connected && !powerOn);
        PathLookPazzle?.SetActive(!connected && powerOn);
        SPathToScene03?.SetActive(connected);
        DashManager?.Init();
        powerLights?.Init(powerOn);
    }

    protected override Task OnInitTask()
    {
        var data = DATA;
        var on = data is not null && data.Scene02.IsConnected && !data.Scene14.OrangeFieldOff;
        return powerField?.Init(on) ?? Task.CompletedTask;
    }

    protected override void OnShow()
    {
        _openingFlight = false;
        var general = DATA?.General;
        if (general is null || !general.firstStart)
            return;
        general.firstStart = false;
        _openingFlight = true;
        var viewport = SM?.ViewportHandler;
        if (viewport is not null)
            viewport.MaxX = OPENING_MAX_X;
        TC?.StartTutorialMode();
        var ui = UI;
        if (ui is not null)
        {
            ui.ShowAll(false);
            ui.touch = false;
        }
        if (viewport is not null)
            viewport.ZoomAnimationTo(OpeningZoomFrom(viewport.UnitsSize), viewport.UnitsSize);
        viewport?.StartMoveToPosition(OPENING_TARGET);
    }

    /// <summary>The size the opening flight starts at, for a cave shown at <paramref name="viewSize"/>.</summary>
    public static float OpeningZoomFrom(float viewSize) => viewSize * OPENING_ZOOM_FROM / OPENING_ZOOM_TO;

    protected override void OnReset()
    {
        DATA?.Scene01.Reset();
        DATA?.Scene02.Reset();
    }

    /// <summary>Both characters have climbed out of the hole: the tutorial takes over.</summary>
    public void OnPlayersFromHoleComplete()
    {
        AET?.gameProgress?.OnPoint(EPoint.START);
        var viewport = SM?.ViewportHandler;
        viewport?.StopMoveToPosition();
        tutorial?.Go(SM?.Camera);
        if (viewport is not null)
            viewport.MaxX = TUTORIAL_MAX_X;
    }

    /// <summary>The music waits for the tutorial to end.</summary>
    public void OnStopTutorial()
    {
        log.I("OnStopTutorial: next track " + (enviromentMusic?.Name ?? "none"));
        EMM?.NextTrack(enviromentMusic);
    }

    public void OnPowerOn()
    {
        var data = DATA;
        if (data is null || data.Scene02.IsConnected || data.Scene01.doorPowerOn)
            return;
        data.Scene01.doorPowerOn = true;
        door?.CheckPower();
        powerLights?.TurnOn();
        PathLookPazzle?.SetActive(true);
        pathKnock?.SetActive(false);
        AET?.gameProgress?.OnPoint(EPoint.SCENE01_POWER_ON);
    }

    public void ShowPazzle()
    {
        // A second call while it is open would subscribe the back button twice.
        if (_pazzleShown || PazzleFrame is null)
            return;
        _pazzleShown = true;
        pazzleFrameCrackedScreen?.SetActive(DATA?.Scene01.doorScreenBroken ?? false);
        _pazzlePosition = PazzleFrame.Transform.LocalPosition;
        var viewport = SM?.ViewportHandler;
        if (viewport is not null)
        {
            viewport.Fix(viewport.GetPosition(), true);
            var at = viewport.GetPosition();
            var z = PazzleFrame.Transform.Position.Z;
            PazzleFrame.Transform.Position = new Vector3(at.X, at.Y, z);
        }
        PazzleFrame.SetActive(true);
        var ui = UI;
        if (ui is not null)
        {
            ui.ShowAll(false);
            ui.ShowBackButton(true);
            ui.OnClickBack.Add(HidePazzle);
        }
        AET?.gameProgress?.OnPoint(EPoint.SCENE01_PUZZLE_POINT);
    }

    public void HidePazzle()
    {
        if (!_pazzleShown)
            return;
        _pazzleShown = false;
        SM?.ViewportHandler?.UnFix(true);
        var ui = UI;
        if (ui is not null)
        {
            ui.ShowBackButton(false);
            ui.ShowAll(true);
            ui.OnClickBack.Remove(HidePazzle);
        }
        PC?.Sen?.MoveController?.SeqResume();
        if (PazzleFrame is not null)
        {
            PazzleFrame.SetActive(false);
            PazzleFrame.Transform.LocalPosition = _pazzlePosition;
        }
    }
}
