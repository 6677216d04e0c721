using Twofold.Engine;
using Twofold.Engine.Analytics;

/// <summary>
/// How the game reaches the world's analytics service: the host registers its service with
/// <c>world.Instances.Set&lt;IAnalyticsService&gt;(service)</c> before the root scene loads (the desktop build a
/// <see cref="FileAnalytics"/>). A world without one gets an in-memory <see cref="RecordingAnalytics"/>, so tests and
/// headless runs record events and nothing leaves the machine.
/// </summary>
public static class GameAnalytics
{
    public static IAnalyticsService Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var service = world.Instances.Get<IAnalyticsService>();
        if (service is not null)
            return service;
        world.Log.Info("Analytics: no service registered, events are kept in memory.");
        var recording = new RecordingAnalytics(log: world.Log);
        world.Instances.Set<IAnalyticsService>(recording);
        return recording;
    }
}
