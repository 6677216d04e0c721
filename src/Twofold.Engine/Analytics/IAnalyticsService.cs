namespace Twofold.Engine.Analytics;

/// <summary>The game's analytics: start once, queue custom events with named parameters, flush them out.</summary>
public interface IAnalyticsService
{
    bool IsStarted { get; }

    /// <summary>The environment given to <see cref="StartAsync"/> ("production"); null before the start.</summary>
    string? EnvironmentName { get; }

    /// <summary>Starts the service; faults with <see cref="AnalyticsConsentException"/> when the player withheld consent.</summary>
    Task StartAsync(string environmentName);

    /// <summary>Queues an event. Before a successful start the event is dropped (and logged), never kept for later.</summary>
    void CustomEvent(string name, IReadOnlyDictionary<string, object?> parameters);

    /// <summary>Sends the queued events out.</summary>
    void Flush();
}
