using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Analytics;

/// <summary>The stand-in for tests and headless runs: flushed events are kept in memory, in order.</summary>
public sealed class RecordingAnalytics : QueuedAnalytics, IAnalyticsLedger
{
    private readonly List<AnalyticsEvent> _flushed = new();

    /// <param name="clock">Time stamped on events; by default the Unix epoch, since tests rarely care.</param>
    public RecordingAnalytics(Func<DateTimeOffset>? clock = null, bool consent = true, PlatformLog? log = null)
        : base(clock ?? (() => DateTimeOffset.UnixEpoch), consent, log)
    {
    }

    public IReadOnlyList<AnalyticsEvent> Flushed => _flushed;

    public int FlushCount { get; private set; }

    protected override void Write(IReadOnlyList<AnalyticsEvent> events)
    {
        _flushed.AddRange(events);
        FlushCount++;
    }

    public int CountWritten(string name) => _flushed.Count(e => e.Name == name);
}
