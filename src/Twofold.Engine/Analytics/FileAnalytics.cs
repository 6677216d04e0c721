using System.Text;
using System.Text.Json;
using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Analytics;

/// <summary>
/// The desktop build's analytics: each flush appends the queued events to analytics.jsonl in the data directory,
/// one JSON object a line (fields "time", "name", "params"), flushed to disk. Nothing goes over the network.
/// </summary>
/// <remarks>
/// As a ledger it counts the well-formed lines of the file by name (read once, then kept up to date by each write);
/// a line torn by a kill in the middle of an append is not counted, since it never got out whole.
/// </remarks>
public sealed class FileAnalytics : QueuedAnalytics, IAnalyticsLedger
{
    private Dictionary<string, int>? _written;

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
        if (_written is not null)
        {
            foreach (var e in events)
                _written[e.Name] = _written.GetValueOrDefault(e.Name) + 1;
        }
    }

    public int CountWritten(string name)
    {
        _written ??= ReadCounts();
        return _written.GetValueOrDefault(name);
    }

    private Dictionary<string, int> ReadCounts()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(FilePath))
            return counts;
        foreach (var line in File.ReadLines(FilePath))
        {
            try
            {
                using var json = JsonDocument.Parse(line);
                if (json.RootElement.ValueKind == JsonValueKind.Object
                    && json.RootElement.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
                    counts[name.GetString()!] = counts.GetValueOrDefault(name.GetString()!) + 1;
            }
            catch (JsonException)
            {
                // a torn or hand-edited line: not an event that got out
            }
        }
        return counts;
    }
}
