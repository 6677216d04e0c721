/*
 * Checks the two analytics implementations through the same sequence: start, queue events with
 * CustomEvent, then Flush. RecordingAnalytics is inspected through its Pending and Flushed lists,
 * while FileAnalytics is judged by the text it leaves on disk or the events it still holds.
 * StartAsync has to come first, because an event sent earlier is dropped instead of queued. File
 * tests work in a temporary directory and pass in a fixed clock, so written times can be compared
 * exactly.
 */
using System.Text.Json;
using Twofold.Engine.Analytics;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Tests.Platform;

namespace Twofold.Engine.Tests.Analytics;

public sealed class AnalyticsTests
{
    /// <summary>
    /// The two-hour offset is deliberate: 14:05:06.789 here must be written as 12:05:06.789Z, so a
    /// writer that skipped the conversion to UTC would fail.
    /// </summary>
    private static readonly DateTimeOffset _noon = new(2026, 3, 4, 14, 5, 6, 789, TimeSpan.FromHours(2));

    [Fact]
    public async Task Recording_keeps_events_in_order_and_flushes_them_once()
    {
        var analytics = new RecordingAnalytics();
        await analytics.StartAsync("production");
        var parameters = new Dictionary<string, object?> { ["point"] = "Start" };
        analytics.CustomEvent("gameProgressV01", parameters);
        parameters["point"] = "changed later"; // the queued event keeps its own copy
        analytics.CustomEvent("hintUsed", new Dictionary<string, object?> { ["scene"] = "Scene02", ["hint"] = 3 });
        Assert.Equal(2, analytics.Pending.Count);
        Assert.Empty(analytics.Flushed);

        analytics.Flush();
        analytics.Flush(); // nothing left to send

        Assert.Equal(["gameProgressV01", "hintUsed"], analytics.Flushed.Select(e => e.Name));
        Assert.Equal("Start", analytics.Flushed[0].Parameters["point"]);
        // Flush was called twice but counts once, because a flush with an empty queue is not
        // counted.
        Assert.Equal(1, analytics.FlushCount);
        Assert.Empty(analytics.Pending);
        Assert.Equal("production", analytics.EnvironmentName);
    }

    [Fact]
    public async Task Events_before_the_start_are_dropped_and_withheld_consent_fails_the_start_distinguishably()
    {
        var log = new PlatformLog();
        var sink = new RecordingLogSink();
        log.AddSink(sink);
        var analytics = new RecordingAnalytics(consent: false, log: log);
        analytics.CustomEvent("early", new Dictionary<string, object?>());
        Assert.Empty(analytics.Pending);
        Assert.Contains("\"early\" dropped", sink.All);

        // ThrowsAsync accepts only this exact exception type, so callers can tell refused consent
        // from other start failures.
        await Assert.ThrowsAsync<AnalyticsConsentException>(() => analytics.StartAsync("production"));
        Assert.False(analytics.IsStarted);
    }

    [Fact]
    public async Task File_analytics_appends_one_json_object_per_line_with_utc_time()
    {
        using var dir = new TestDirectory();
        var data = Path.Combine(dir.Path, "data"); // made on first flush
        var analytics = new FileAnalytics(data, () => _noon);
        await analytics.StartAsync("production");
        // One value of each kind goes in. NaN has no JSON number form, so it is expected back as
        // the string "NaN", while null stays a JSON null.
        analytics.CustomEvent("gameProgressV01", new Dictionary<string, object?>
        {
            ["point"] = "Scene02. Open the pazzle", ["value"] = 50, ["ratio"] = 0.25, ["ok"] = true, ["none"] = null, ["bad"] = double.NaN,
        });
        analytics.Flush();
        // Flushing the second event separately proves that a later flush appends to the file and
        // does not replace the first line.
        analytics.CustomEvent("gamePassed", new Dictionary<string, object?>());
        analytics.Flush();

        var lines = File.ReadAllLines(Path.Combine(data, FileAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("2026-03-04T12:05:06.789Z", root.GetProperty("time").GetString());
        Assert.Equal("gameProgressV01", root.GetProperty("name").GetString());
        var p = root.GetProperty("params");
        Assert.Equal("Scene02. Open the pazzle", p.GetProperty("point").GetString());
        Assert.Equal(50, p.GetProperty("value").GetInt32());
        Assert.Equal(0.25, p.GetProperty("ratio").GetDouble());
        Assert.True(p.GetProperty("ok").GetBoolean());
        Assert.Equal(JsonValueKind.Null, p.GetProperty("none").ValueKind);
        Assert.Equal("NaN", p.GetProperty("bad").GetString());
        // Comparing the raw text also pins the property order, the lack of spaces, and an empty
        // object for an event without parameters.
        Assert.Equal("{\"time\":\"2026-03-04T12:05:06.789Z\",\"name\":\"gamePassed\",\"params\":{}}", lines[1]);
    }

    [Fact]
    public async Task A_failed_write_keeps_the_events_for_the_next_flush()
    {
        using var dir = new TestDirectory();
        var blocker = Path.Combine(dir.Path, "file");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // The parent of the data folder is a regular file, so the folder cannot be created. Flush
        // must swallow that failure and leave the event pending.
        var analytics = new FileAnalytics(Path.Combine(blocker, "data"), () => _noon);
        await analytics.StartAsync("production");
        analytics.CustomEvent("crashV01", new Dictionary<string, object?>());
        analytics.Flush();
        Assert.Single(analytics.Pending);
    }
}
