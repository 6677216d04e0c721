namespace Twofold.Engine.Diagnostics;

/// <summary>
/// Keeps the latest entries as lines (<c>[warning] text</c>, no time, so tests and the script runner's
/// <c>expect log</c> can compare them). Bounded: past <see cref="Capacity"/> the oldest lines are dropped.
/// Safe to write from any thread.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    public const int DefaultCapacity = 10_000;

    private readonly Queue<string> _lines = new();
    private readonly Lock _gate = new();
    private long _written;

    public MemoryLogSink(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>Entries written since creation or the last <see cref="Clear"/>, dropped ones included.</summary>
    public long WrittenCount
    {
        get
        {
            lock (_gate)
            {
                return _written;
            }
        }
    }

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string text)
    {
        var line = LogLineFormat.Format(level, text);
        lock (_gate)
        {
            if (_lines.Count == Capacity)
            {
                _lines.Dequeue();
            }

            _lines.Enqueue(line);
            _written++;
        }
    }

    /// <summary>True when a kept line contains <paramref name="fragment"/> (ordinal comparison).</summary>
    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var line in _lines)
            {
                if (line.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// True when a line containing <paramref name="fragment"/> was written after the first <paramref name="written"/>
    /// lines (a <see cref="WrittenCount"/> read earlier), among the kept ones.
    /// </summary>
    public bool ContainsSince(long written, string fragment)
    {
        lock (_gate)
        {
            var number = _written - _lines.Count;
            foreach (var line in _lines)
            {
                if (number++ >= written && line.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
            _written = 0;
        }
    }
}
