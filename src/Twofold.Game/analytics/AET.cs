using Twofold.Engine.Analytics;

/// <summary>
/// The analytics tracker root: starts the world's analytics service before its first frame and holds the four
/// trackers. Progress and game completion are refused until the service has started.
/// </summary>
public class AET : SingletonPersistent<AET>
{
    public GamePassed? gamePassed;
    public HintsUsed? hintsUsed;
    public GameProgress? gameProgress;
    public Crash? crash;

    private bool _isInitialized;

    /// <summary>The start of the service, once begun; tests and the host may wait on it.</summary>
    public Task? initialization { get; private set; }

    public bool isInitialized() => _isInitialized;

    protected override void Start() => initialization = InitializeAsync();

    private async Task InitializeAsync()
    {
        _isInitialized = false;
        try
        {
            // The service's default environment is the same one Enviroment asks for.
            await GameAnalytics.Of(World).StartAsync(Enviroment.ENVIRONMENT_NAME);
            _isInitialized = true;
            log.I("InitializeAsync... success");
        }
        catch (AnalyticsConsentException ex)
        {
            log.E("InitializeAsync... fail. EX: " + ex);
        }
        catch (Exception ex)
        {
            // Reporting never stops the game: any other start failure also leaves the tracker uninitialised.
            log.E("InitializeAsync... fail. EX: " + ex);
        }
    }
}
