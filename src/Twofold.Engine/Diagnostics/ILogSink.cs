namespace Twofold.Engine.Diagnostics;

/// <summary>Somewhere log lines go: standard error, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}
