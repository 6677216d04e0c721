using Twofold.Engine.Analytics;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Scenes;

/// <summary>Starts the analytics service in the "production" environment as soon as it is created.</summary>
public class Enviroment : Behaviour
{
    public const string ENVIRONMENT_NAME = "production";

    protected override void Awake()
    {
        World.Log.Write(LogLevel.Information, "Set enviroment: " + ENVIRONMENT_NAME);
        var start = GameAnalytics.Of(World).StartAsync(ENVIRONMENT_NAME);
        var log = World.Log;
        // Not awaited; a refusal is the tracker's to report, but it must not go unobserved.
        start.ContinueWith(
            t => log.Write(LogLevel.Warning, "Set enviroment: the analytics service did not start: " + t.Exception?.GetBaseException().Message),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
