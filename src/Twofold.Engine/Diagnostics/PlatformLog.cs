namespace Twofold.Engine.Diagnostics;

/// <summary>The platform log at three levels; each line goes to every sink, in the order they were added.</summary>
public sealed class PlatformLog
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>Adds a sink; a log file that could not be opened says so through the sinks already there.</summary>
    public void AddSink(ILogSink sink)
    {
        _sinks.Add(sink);
        if (sink is FileLogSink { OpenError: { } problem })
            Error(problem + "; this run keeps no log file.");
    }

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Information, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        for (var i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i].Write(level, text);
            }
            catch (IOException)
            {
                // A full disk or closed pipe must not take the game down with it.
            }
        }
    }
}
