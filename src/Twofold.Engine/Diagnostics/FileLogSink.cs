using System.Globalization;
using System.Text;

namespace Twofold.Engine.Diagnostics;

/// <summary>
/// Writes entries to the run's log file, one line each: <c>2026-12-22T21:00:00.000Z [warning] text</c>.
/// Each line is handed to the operating system as it comes, so a crash keeps every line written before it.
/// At open the previous run's file is kept under <see cref="PreviousPath"/>. Never throws from
/// <see cref="Write"/>: a log that cannot be written must not stop the game. Safe to write from any thread.
/// </summary>
/// <remarks>The time is the wall clock's: this is the platform's log, read by people, not game logic.</remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>A runaway loop must not fill the disk: past this many bytes a run's log stops.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TimeProvider _clock;
    private readonly long _maxBytes;
    private readonly Lock _gate = new();
    private FileStream? _stream;
    private long _bytes;
    private bool _full;

    /// <param name="path">The log file, e.g. <c>twofold.log</c> in the data directory.</param>
    /// <param name="previousPath">Where the previous run's file goes; by default <c>twofold.previous.log</c> beside it.</param>
    /// <param name="clock">Stamps the lines; the system clock when null.</param>
    /// <param name="maxBytes">Size at which this run's log stops growing.</param>
    public FileLogSink(string path, string? previousPath = null, TimeProvider? clock = null, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        PreviousPath = System.IO.Path.GetFullPath(previousPath ?? PreviousPathFor(path));
        _clock = clock ?? TimeProvider.System;
        _maxBytes = maxBytes;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var mode = FileMode.Create;
            if (File.Exists(Path))
            {
                try
                {
                    File.Move(Path, PreviousPath, overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    mode = FileMode.Append; // keep the old lines rather than truncate them
                }
            }

            _stream = new FileStream(Path, mode, FileAccess.Write, FileShare.Read);
            _bytes = _stream.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            OpenError = $"Could not open the log file {Path}: {e.Message}";
        }
    }

    public string Path { get; }

    public string PreviousPath { get; }

    /// <summary>Why the file could not be opened (the sink then drops every line); null when it is open.</summary>
    public string? OpenError { get; }

    /// <summary><c>dir/twofold.log</c> gives <c>dir/twofold.previous.log</c>.</summary>
    public static string PreviousPathFor(string path)
    {
        var extension = System.IO.Path.GetExtension(path);
        return string.Concat(path.AsSpan(0, path.Length - extension.Length), ".previous", extension);
    }

    public void Write(LogLevel level, string text)
    {
        try
        {
            var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            var line = _utf8.GetBytes($"{stamp} {LogLineFormat.Format(level, text)}\n");
            lock (_gate)
            {
                if (_stream is null || _full)
                {
                    return;
                }

                if (_bytes + line.Length > _maxBytes)
                {
                    _full = true;
                    line = _utf8.GetBytes($"{stamp} {LogLineFormat.Format(LogLevel.Warning, $"The log reached {_maxBytes} bytes; later lines of this run are dropped.")}\n");
                }

                _stream.Write(line);
                _stream.Flush();
                _bytes += line.Length;
            }
        }
        catch (Exception)
        {
            // Never throw from a log: a full disk or a closed file costs lines, not the game.
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _stream?.Dispose();
            }
            catch (IOException)
            {
            }

            _stream = null;
        }
    }
}
