using System.Text;
using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Analytics;

/// <summary>
/// The desktop build's analytics: each flush appends the queued events to analytics.jsonl in the data directory,
/// one JSON object a line (fields "time", "name", "params"), flushed to disk. Nothing goes over the network.
/// </summary>
public sealed class FileAnalytics : QueuedAnalytics
{
    public const string FileName = "analytics.jsonl";

    public FileAnalytics(string dataDirectory, Func<DateTimeOffset> clock, bool consent = true, PlatformLog? log = null)
        : base(clock, consent, log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        FilePath = Path.Combine(dataDirectory, FileName);
    }

    public string FilePath { get; }

    protected override void Write(IReadOnlyList<AnalyticsEvent> events)
    {
        var text = new StringBuilder();
        foreach (var e in events)
            text.Append(AnalyticsJson.Format(e)).Append('\n');
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
        stream.Flush(flushToDisk: true);
    }
}
