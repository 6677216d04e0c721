/// <summary>
/// Reports progress points in chain order only: a point is accepted when its predecessor is the last accepted
/// point, which is saved so the chain continues after a restart.
/// </summary>
public class GameProgress : BehaviourEx
{
    public const string PREFIX = "AET_GameProgressV01";
    public const string KEY_LAST_POINT = "last_point";
    public const string EVENT_NAME = "gameProgressV01";

    private EPoint _currentPoint = EPoint.EMPTY;

    public EPoint currentPoint => _currentPoint;

    protected override void Start()
    {
        SaveData.Load(PREFIX, KEY_LAST_POINT, out string text, EPointDescriptions.Of(EPoint.EMPTY));
        log.I("Start. LastPoint: " + text);
        _currentPoint = EPointDescriptions.FromDescription(text);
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
            if (EPointDescriptions.Predecessor(point) != _currentPoint)
            {
                log.W(" |----> Point not in order");
                return;
            }
            log.I(" |----> OK");
            var general = DATA?.General ?? throw new InvalidOperationException("no saved records to read the play time from");
            var service = GameAnalytics.Of(World);
            service.CustomEvent(EVENT_NAME, new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["gp_point"] = (int)point,
                ["gp_description"] = description,
                ["gp_used_hints"] = general.numberOpenedHints,
                ["gp_play_time_seconds"] = general.playTime,
                ["gp_play_time_formatted"] = general.getPlayTimeFormated(),
            });
            service.Flush();
            _currentPoint = point;
            SaveData.Save(PREFIX, KEY_LAST_POINT, description);
        }
        catch (Exception ex)
        {
            log.E(ex.Message);
        }
    }
}
