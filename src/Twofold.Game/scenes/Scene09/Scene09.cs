using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

/// <summary>
/// The station of the silver elevator, floor 3, with a carriage at its platform and a lever by the cabin. Pulling
/// the lever sends the cabin away empty to floor 2 and the doors open onto the empty shaft: then Po may fly down it
/// and Sen climb down the ladder beside it to the room below (Scene10). Pulled again, it calls the cabin back, which
/// shuts that way. Po's way down is open exactly while the cabin is away from floor 3.
/// </summary>
public class Scene09 : SceneBase
{
    /// <summary>The floor of this stop.</summary>
    public const int FLOOR = 3;

    /// <summary>Where the lever sends the empty cabin.</summary>
    public const int FLOOR_AWAY = 2;

    /// <summary>How far below the floor Sen climbs before the room below takes over.</summary>
    public const float LADDER_DEPTH = 12f;

    /// <summary>How long Sen's climb down the ladder takes.</summary>
    public const float LADDER_SECONDS = 1.6f;

    /// <summary>The silver elevator's stop on floor 3.</summary>
    public Elevator? elevator;

    /// <summary>The carriage at the platform (props/Carriage's Station).</summary>
    public Station? station;

    /// <summary>The way down: Po down the shaft, Sen by the ladder (Paths/SPathToScene10).</summary>
    public SyncPaths? PoToScene10;

    /// <summary>The tap box over the empty shaft and the ladder that starts the way down; shown with the way.</summary>
    public SceneObject? wayDownHolder;

    /// <summary>What the two say the first time the lever sends the cabin away (a run-once script).</summary>
    public SceneScript? shaftEmptyScript;

    /// <summary>The scenes of the silver line's other stops that carry the characters here inside the cabin.</summary>
    public List<string> _scenesName = new() { "Scene16", "Scene18" };

    private Routine? _climb;

    /// <summary>The cabin has been sent away from this stop (the saved silver floor is not this one).</summary>
    public bool cabinAway => (DATA?.Elevator.silverCurrentFloor ?? FLOOR) != FLOOR;

    protected override void OnInit() => _setWayDown(cabinAway);

    protected override async Task OnInitTask()
    {
        if (elevator is not null)
            await elevator.Init(_scenesName.Contains(prevSceneName));
        if (station is not null)
            await station.Arrive(prevSceneName == "Scene08");
    }

    // The first is due on the first visit, the second on the way back from the tower of the orange field, the third
    // with the last silver key; the progress chain accepts only the one that is due.
    protected override void OnShow()
    {
        AET?.gameProgress?.OnPoint(EPoint.SCENE09_ENTER_01);
        AET?.gameProgress?.OnPoint(EPoint.SCENE09_ENTER_02);
        AET?.gameProgress?.OnPoint(EPoint.SCENE09_ENTER_03);
        station?.Shown();
    }

    protected override void OnHide()
    {
        station?.Hidden();
        if (_climb is { IsRunning: true })
            StopRoutine(_climb);
        _climb = null;
    }

    // A new game's silver cabin waits here, on floor 3.
    protected override void OnReset()
    {
        if (DATA?.Elevator is { } elevators)
            elevators.silverCurrentFloor = elevators.DEFAULT_SilverCurrentFloor;
    }

    /// <summary>
    /// The lever's callback: with the cabin here it goes away empty to floor 2 and the shaft is free; with it away
    /// it is called back, and the way down shuts.
    /// </summary>
    public void LeverArmAction()
    {
        AET?.gameProgress?.OnPoint(EPoint.SCENE09_USER_LEVER);
        if (!cabinAway)
        {
            log.I("Lever: the cabin goes to floor " + FLOOR_AWAY);
            elevator?.ToFloorEmpty(FLOOR_AWAY);
            _setWayDown(true);
            shaftEmptyScript?.Fire();
            return;
        }
        log.I("Lever: the cabin is called");
        elevator?.Call();
        _setWayDown(false);
    }

    /// <summary>
    /// The cabin's OnOpen. A cabin sent away again while its doors were still opening would offer the walk into it
    /// once they stood open: not while it is leaving.
    /// </summary>
    public void OnCabinOpen()
    {
        if (cabinAway)
            elevator?.syncPathsTo?.SetEnable(false);
    }

    /// <summary>Sen's point at the top of the ladder: he climbs down out of sight while the change begins.</summary>
    public void SenClimbDown()
    {
        if (_climb is { IsRunning: true })
            return;
        _climb = StartRoutine(_climbDown());
    }

    private IEnumerator<Wait> _climbDown()
    {
        var sen = PC?.Sen;
        if (sen is null)
            yield break;
        var top = sen.GetY();
        var elapsed = 0f;
        while (elapsed < LADDER_SECONDS)
        {
            yield return Wait.NextFrame;
            elapsed += World.Time.DeltaTime;
            sen.SetY(top - LADDER_DEPTH * MathF.Min(1f, elapsed / LADDER_SECONDS));
        }
    }

    private void _setWayDown(bool open)
    {
        PoToScene10?.SetEnable(open);
        wayDownHolder?.SetActive(open);
    }
}
