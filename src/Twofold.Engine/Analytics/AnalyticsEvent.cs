namespace Twofold.Engine.Analytics;

/// <summary>One custom event as queued: when (UTC), its name and its parameters (copied, so later changes don't leak in).</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyDictionary<string, object?> Parameters);
