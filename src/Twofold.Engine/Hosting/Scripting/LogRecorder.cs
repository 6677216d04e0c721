using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Hosting.Scripting;

/// <summary>Remembers log lines for "expect log"; written from the main thread and read by the script between frames.</summary>
internal sealed class LogRecorder : ILogSink
{
    private readonly List<string> _lines = new();
    private readonly object _gate = new();

    public void Write(LogLevel level, string text)
    {
        lock (_gate)
            _lines.Add(text);
    }

    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var line in _lines)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }

    public string? Last()
    {
        lock (_gate)
            return _lines.Count == 0 ? null : _lines[^1];
    }
}
