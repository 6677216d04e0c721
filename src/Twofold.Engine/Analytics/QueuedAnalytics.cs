using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Analytics;

/// <summary>The queueing shared by the analytics services; subclasses decide where flushed events go.</summary>
public abstract class QueuedAnalytics : IAnalyticsService
{
    private readonly List<AnalyticsEvent> _pending = new();
    private readonly Func<DateTimeOffset> _clock;
    private readonly bool _consent;

    /// <param name="clock">The time stamped on events (the host passes the system's UTC clock).</param>
    /// <param name="consent">False when the player withheld consent: the start then fails.</param>
    /// <param name="log">Where dropped events and write failures are reported.</param>
    protected QueuedAnalytics(Func<DateTimeOffset> clock, bool consent, PlatformLog? log)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _consent = consent;
        Log = log ?? new PlatformLog();
    }

    public bool IsStarted { get; private set; }

    public string? EnvironmentName { get; private set; }

    /// <summary>Events queued since the last successful flush.</summary>
    public IReadOnlyList<AnalyticsEvent> Pending => _pending;

    protected PlatformLog Log { get; }

    public Task StartAsync(string environmentName)
    {
        ArgumentException.ThrowIfNullOrEmpty(environmentName);
        if (!_consent)
            return Task.FromException(new AnalyticsConsentException());
        EnvironmentName = environmentName;
        IsStarted = true;
        return Task.CompletedTask;
    }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (!IsStarted)
        {
            Log.Warning($"Analytics event \"{name}\" dropped: the service has not started.");
            return;
        }
        var copy = new Dictionary<string, object?>(parameters, StringComparer.Ordinal);
        _pending.Add(new AnalyticsEvent(_clock().ToUniversalTime(), name, copy));
    }

    /// <summary>Hands the queue to <see cref="Write"/>; if that fails the events stay queued for the next flush.</summary>
    public void Flush()
    {
        if (_pending.Count == 0)
            return;
        try
        {
            Write(_pending);
            _pending.Clear();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics must never take the game down; the events wait for a later flush.
            Log.Error($"Analytics flush failed, {_pending.Count} events kept: {ex.Message}");
        }
    }

    protected abstract void Write(IReadOnlyList<AnalyticsEvent> events);
}
