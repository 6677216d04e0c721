using Twofold.Engine.Scenes;

/// <summary>
/// What every station does with the carriage at its platform (props/Carriage): on arrival from the map both
/// characters start inside, so the doors' opening in view lets them out; the doorway's tap box is offered while
/// the doors stand open. The two step out only once the station is on screen: a scene whose pictures take long to
/// prepare may have its doors open before it is shown, and a path started then would be undone by the scene's
/// entry placing them.
/// </summary>
public class Station : BehaviourEx
{
    /// <summary>The carriage (the prefab's root).</summary>
    public TrainSide? carriage;

    /// <summary>The doorway's tap box; shown by the carriage's OnOpened, hidden on arrival and on boarding.</summary>
    public SceneObject? trainDoor;

    /// <summary>The pair the characters step out of the carriage by (the scene's Paths/SPathFromTrain).</summary>
    public SyncPaths? pathFromTrain;

    private bool _shown;
    private bool _leavePending;

    /// <summary>The two are waiting inside for the station to show before they step out.</summary>
    public bool leavePending => _leavePending;

    /// <summary>
    /// The station's start-up, awaited by its controller: <paramref name="fromScene08"/> means the two ride in
    /// inside the carriage and its doors open in view; otherwise the doors stand open at once.
    /// </summary>
    public Task Arrive(bool fromScene08)
    {
        _shown = false;
        _leavePending = false;
        trainDoor?.SetActive(false);
        carriage?.SenPoInside(fromScene08);
        return carriage?.Init(fromScene08) ?? Task.CompletedTask;
    }

    /// <summary>The station's controller calls this when the scene shows; two held inside step out now.</summary>
    public void Shown()
    {
        _shown = true;
        if (!_leavePending)
            return;
        _leavePending = false;
        _goOut();
    }

    /// <summary>The station's controller calls this when the scene hides.</summary>
    public void Hidden()
    {
        _shown = false;
        _leavePending = false;
    }

    /// <summary>The carriage's OnPlayersCanLeave: the doors opened with both inside.</summary>
    public void LetPlayersOut()
    {
        if (_shown)
            _goOut();
        else
            _leavePending = true;
    }

    private void _goOut()
    {
        log.I("Out of the carriage");
        pathFromTrain?.Go();
    }
}
