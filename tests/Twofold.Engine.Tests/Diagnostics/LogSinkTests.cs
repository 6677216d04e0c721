/*
 * Checks the log sinks: how an entry becomes one line of text, what the memory sink keeps and
 * finds, and how the file sink handles earlier runs, failures and its size limit. The first test
 * sends entries through a PlatformLog to all three sinks; the others write to a single sink
 * directly. File tests work in a temporary directory, and those that compare whole lines use a
 * fixed clock so that the timestamp is known. xUnit creates the class anew for each test case, so
 * no files carry over between them.
 */
using System.Text;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Tests.Storage;

namespace Twofold.Engine.Tests.Diagnostics;

public sealed class LogSinkTests : IDisposable
{
    /// <summary>
    /// The offset is zero, so the expected text can end in Z without any conversion; the time of
    /// day is 21:00.
    /// </summary>
    private static readonly DateTimeOffset _noon = new(2026, 12, 22, 21, 0, 0, TimeSpan.Zero);
    private readonly TemporaryDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Line breaks become visible escapes: "\n" and "\r\n" both turn into a backslash and n, a lone
    /// "\r" into a backslash and r. Color tags are removed in any letter case and even when
    /// unpaired, while other tags and bare angle brackets stay. An empty text still yields the tag
    /// and its trailing space.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Information, "ready", "[info] ready")]
    [InlineData(LogLevel.Warning, "slow", "[warning] slow")]
    [InlineData(LogLevel.Error, "at A\nat B\r\nat C\r", "[error] at A\\nat B\\nat C\\r")]
    [InlineData(LogLevel.Error, "", "[error] ")]
    [InlineData(LogLevel.Information, "<color=#FFFFFF>[Po] Set active: True</color>", "[info] [Po] Set active: True")]
    [InlineData(LogLevel.Warning, "<COLOR=#FF00FF>[A]</color> x <color=red>1 < 2 > 0</color>", "[warning] [A] x 1 < 2 > 0")]
    [InlineData(LogLevel.Error, "a <colour> b <b>c</b> <color>", "[error] a <colour> b <b>c</b> ")]
    public void Every_sink_writes_one_tagged_line_per_entry(LogLevel level, string text, string expected)
    {
        var memory = new MemoryLogSink();
        // A fixed newline keeps the expected text the same on every platform.
        var stderr = new StringWriter { NewLine = "\n" };
        // The block closes the file before it is read below: File.ReadAllText does not share with
        // an open writer on Windows.
        using (var file = new FileLogSink(_dir.File("twofold.log"), clock: new FixedClock(_noon)))
        {
            var log = new PlatformLog();
            log.AddSink(memory);
            log.AddSink(new StandardErrorLogSink(stderr));
            log.AddSink(file);
            log.Write(level, text);
        }

        Assert.Equal([expected], memory.Lines);
        Assert.Equal(expected + "\n", stderr.ToString());
        Assert.Equal($"2026-12-22T21:00:00.000Z {expected}\n", File.ReadAllText(_dir.File("twofold.log")));
    }

    [Fact]
    public void The_memory_sink_keeps_the_newest_lines_up_to_its_capacity()
    {
        var sink = new MemoryLogSink(capacity: 3);
        for (var i = 1; i <= 5; i++)
        {
            sink.Write(LogLevel.Information, $"line {i}");
        }

        Assert.Equal(["[info] line 3", "[info] line 4", "[info] line 5"], sink.Lines);
        // The count includes the two dropped lines, so it keeps growing past the capacity; only
        // Clear sets it back.
        Assert.Equal(5, sink.WrittenCount);
        Assert.True(sink.Contains("line 4"));
        Assert.False(sink.Contains("line 1"));

        sink.Clear();
        Assert.Empty(sink.Lines);
        Assert.Equal(0, sink.WrittenCount);
    }

    [Fact]
    public void The_memory_sink_finds_a_line_only_among_those_written_after_a_count()
    {
        var sink = new MemoryLogSink(capacity: 3);
        sink.Write(LogLevel.Information, "arrived");
        var mark = sink.WrittenCount;

        Assert.False(sink.ContainsSince(mark, "arrived"));
        Assert.True(sink.ContainsSince(0, "arrived"));
        sink.Write(LogLevel.Information, "a");
        sink.Write(LogLevel.Information, "b");
        sink.Write(LogLevel.Information, "arrived again"); // the first line is dropped now: the count still says where it was
        // Four lines have been written and the oldest dropped, so the sink holds numbers 1 to 3
        // counted from zero. The search from mark 1 matches "arrived again", as part of a line is
        // enough.
        Assert.True(sink.ContainsSince(mark, "arrived"));
        // From 4 - 1 = 3 only "arrived again" is searched; from 4 - 2 = 2 the line "b" is included
        // as well.
        Assert.False(sink.ContainsSince(sink.WrittenCount - 1, "b"));
        Assert.True(sink.ContainsSince(sink.WrittenCount - 2, "b"));
    }

    [Fact]
    public void The_memory_sink_loses_nothing_to_concurrent_writers()
    {
        // The capacity is far above the 8 * 2,000 lines written, so a missing line can only come
        // from a lost write. Each text is unique, which lets Distinct expose a line stored twice.
        var sink = new MemoryLogSink(capacity: 100_000);
        Parallel.For(0, 8, writer =>
        {
            for (var i = 0; i < 2_000; i++)
            {
                sink.Write(LogLevel.Information, $"{writer}:{i}");
            }
        });

        Assert.Equal(16_000, sink.Lines.Count);
        Assert.Equal(16_000, sink.Lines.Distinct().Count());
    }

    [Fact]
    public void The_file_sink_keeps_the_previous_run_and_writes_each_line_at_once()
    {
        var path = _dir.File("twofold.log");
        File.WriteAllText(path, "last run\n");
        File.WriteAllText(_dir.File("twofold.previous.log"), "the run before\n");

        using var sink = new FileLogSink(path, clock: new FixedClock(_noon));
        sink.Write(LogLevel.Warning, "first");

        Assert.Null(sink.OpenError);
        Assert.Equal(_dir.File("twofold.previous.log"), sink.PreviousPath);
        // Opening the sink moves the last run into the previous file and replaces what was there,
        // so just one older run is kept.
        Assert.Equal("last run\n", File.ReadAllText(sink.PreviousPath));
        // Read while the sink is still open, as after a crash: the line is already in the file.
        Assert.Equal("2026-12-22T21:00:00.000Z [warning] first\n", ReadShared(path));
    }

    [Fact]
    public void The_file_sink_never_throws_when_it_cannot_write()
    {
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "a file where the data directory should be");
        // The path runs through a plain file, so the directory cannot exist and opening fails. The
        // constructor reports that in OpenError and later writes are discarded.
        var broken = new FileLogSink(Path.Combine(blocker, "twofold.log"));
        broken.Write(LogLevel.Error, "lost");
        Assert.NotNull(broken.OpenError);
        Assert.Contains(blocker, broken.OpenError, StringComparison.Ordinal);

        var closed = new FileLogSink(_dir.File("twofold.log"));
        closed.Dispose();
        closed.Write(LogLevel.Error, "after close");
        Assert.Equal("", File.ReadAllText(_dir.File("twofold.log")));
    }

    [Fact]
    public void The_file_sink_stops_at_its_size_limit_with_a_last_warning()
    {
        var path = _dir.File("twofold.log");
        // Each of the first lines takes 40 bytes: 24 for the time, 15 for a space, the tag and the
        // text, and 1 for the newline. Twenty entries need about 800, so the limit of 200 is
        // reached early.
        using (var sink = new FileLogSink(path, clock: new FixedClock(_noon), maxBytes: 200))
        {
            for (var i = 0; i < 20; i++)
            {
                sink.Write(LogLevel.Information, $"entry {i}");
            }
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal("2026-12-22T21:00:00.000Z [info] entry 0", lines[0]);
        Assert.Contains("later lines of this run are dropped", lines[^1], StringComparison.Ordinal);
        Assert.True(lines.Length < 10);
        Assert.DoesNotContain(lines, l => l.Contains("entry 19", StringComparison.Ordinal));
    }

    private static string ReadShared(string path)
    {
        // FileShare.ReadWrite accepts that the sink still holds the file open for writing; a
        // stricter share mode would fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
