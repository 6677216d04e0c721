using Twofold.Engine.Analytics;

/// <summary>
/// Reports progress points in chain order only: a point is accepted when its predecessor is the last accepted
/// point, which is saved so the chain continues after a restart.
/// </summary>
/// <remarks>
/// The event and the saved point live in two files, and a kill can fall between their writes. So a report first
/// saves what it is about to send ("sending" key: the service's count of progress events before the send, a space,
/// the point's description), then sends, then saves the point and drops the marker in one write. A start that finds
/// the marker asks the service's ledger whether the count went up: if it did the event got out and the point is
/// only saved; if not the event is sent again once the service runs. Either way each point is sent once and the
/// chain goes on. A service without a ledger gets the plain order: send, then save.
/// </remarks>
public class GameProgress : BehaviourEx
{
    public const string PREFIX = "AET_GameProgressV01";
    public const string KEY_LAST_POINT = "last_point";
    public const string KEY_SENDING = "sending";
    public const string EVENT_NAME = "gameProgressV01";

    private EPoint _currentPoint = EPoint.EMPTY;
    // A point whose report a kill cut off before its event got out: sent as soon as the service runs.
    private EPoint? _unsent;

    // Points whose cause is saved a step before they are reported: the game is saved as begun (first start over)
    // before the two climb out of the hole, the door's power is saved before its report, the solved rope panel is
    // saved when the last plug goes in and reported when the player closes it, the machine room's connection is saved
    // a moment before its report. A kill between the two leaves the point due with its cause behind it for good, so
    // every later point would be refused. A start finds such a point from the store as it was read (before this run
    // changed it) and reports it once the service runs. In chain order, so one caught-up point can make the next one
    // due.
    private static readonly (EPoint Point, string Key, int Value)[] _savedCauses =
    [
        (EPoint.START, "GeneralData__firstStart", 0),
        (EPoint.SCENE01_POWER_ON, "Scene01__doorPowerOn", 1),
        (EPoint.SCENE02_COMPLETE_PAZZLE, "Scene02__isConnected", 1),
        // The connection is saved before its report; a lock solved before the station's button was pressed has its
        // point refused then, and it is due at the first start after that button.
        (EPoint.SCENE06_PUZZLE_COMPLETE, "Scene06__isConnected", 1),
    ];

    private List<EPoint>? _causedAtStart;

    public EPoint currentPoint => _currentPoint;

    protected override void Start()
    {
        SaveData.Load(PREFIX, KEY_LAST_POINT, out string text, EPointDescriptions.Of(EPoint.EMPTY));
        log.I("Start. LastPoint: " + text);
        _currentPoint = EPointDescriptions.FromDescription(text);
        FinishInterruptedReport();
        var store = World.Preferences;
        _causedAtStart = _savedCauses.Where(c => store.HasKey(c.Key) && store.GetInt(c.Key, -1) == c.Value).Select(c => c.Point).ToList();
    }

    protected override void Update()
    {
        if (AET?.isInitialized() != true)
            return;
        if (_unsent is { } point)
            SendUnsent(point);
        if (_causedAtStart is { } caused)
        {
            _causedAtStart = null;
            foreach (var due in caused)
            {
                if (EPointDescriptions.Predecessor(due) == _currentPoint)
                {
                    log.I("The cause of " + EPointDescriptions.Of(due) + " is saved but the point was never reported; reporting it.");
                    OnPoint(due);
                }
            }
        }
    }

    private void FinishInterruptedReport()
    {
        var store = World.Preferences;
        var key = SaveData.Key(PREFIX, KEY_SENDING);
        if (!store.HasKey(key))
            return;
        var marker = store.GetString(key);
        var space = marker.IndexOf(' ', StringComparison.Ordinal);
        var point = space > 0 ? EPointDescriptions.FromDescription(marker[(space + 1)..]) : EPoint.EMPTY;
        if (space <= 0 || !int.TryParse(marker.AsSpan(0, space), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var before)
            || point == EPoint.EMPTY || EPointDescriptions.Predecessor(point) != _currentPoint
            || GameAnalytics.Of(World) is not IAnalyticsLedger ledger)
        {
            log.W("Dropped an unreadable or stale report marker: " + marker);
            store.DeleteKey(key);
            store.Flush();
            return;
        }
        if (ledger.CountWritten(EVENT_NAME) > before)
        {
            log.I("The report of " + EPointDescriptions.Of(point) + " got out before the game stopped; saving it.");
            Accept(point);
            return;
        }
        log.I("The report of " + EPointDescriptions.Of(point) + " was cut off before it got out; sending it again.");
        _currentPoint = point; // later points follow it; the event goes out as soon as the service runs
        _unsent = point;
        if (AET?.isInitialized() == true)
            SendUnsent(point);
    }

    private void SendUnsent(EPoint point)
    {
        _unsent = null;
        try
        {
            Send(point);
            Accept(point);
        }
        catch (Exception ex)
        {
            log.E(ex.Message);
        }
    }

    /// <summary>Saves the point as the last accepted one and drops the marker, in one write.</summary>
    private void Accept(EPoint point)
    {
        _currentPoint = point;
        World.Preferences.DeleteKey(SaveData.Key(PREFIX, KEY_SENDING));
        SaveData.Save(PREFIX, KEY_LAST_POINT, EPointDescriptions.Of(point));
    }

    private void Send(EPoint point)
    {
        var general = DATA?.General ?? throw new InvalidOperationException("no saved records to read the play time from");
        var service = GameAnalytics.Of(World);
        service.CustomEvent(EVENT_NAME, new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["gp_point"] = (int)point,
            ["gp_description"] = EPointDescriptions.Of(point),
            ["gp_used_hints"] = general.numberOpenedHints,
            ["gp_play_time_seconds"] = general.playTime,
            ["gp_play_time_formatted"] = general.getPlayTimeFormated(),
        });
        service.Flush();
    }

    /// <summary>For editor-bound callbacks: the point by its value; a number that is no point reports EMPTY.</summary>
    public void OnPoint(int pointIndex) => OnPoint(EPointDescriptions.FromValue(pointIndex));

    public void OnPoint(EPoint point)
    {
        if (!Enum.IsDefined(point))
            point = EPoint.EMPTY;
        var description = EPointDescriptions.Of(point);
        log.I("Try add point: " + description);
        try
        {
            if (AET?.isInitialized() != true)
            {
                log.W("Not initialized!!!");
                return;
            }
            if (_unsent is { } unsent)
                SendUnsent(unsent);
            if (EPointDescriptions.Predecessor(point) != _currentPoint)
            {
                log.W(" |----> Point not in order");
                return;
            }
            log.I(" |----> OK");
            if (GameAnalytics.Of(World) is IAnalyticsLedger ledger)
            {
                SaveData.Save(PREFIX, KEY_SENDING, ledger.CountWritten(EVENT_NAME).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + description);
                World.Preferences.Flush(); // on disk before the event is, not at the frame's end
            }
            Send(point);
            Accept(point);
        }
        catch (Exception ex)
        {
            log.E(ex.Message);
        }
    }
}
