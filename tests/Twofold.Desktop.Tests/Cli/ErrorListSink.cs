using Twofold.Engine.Diagnostics;

namespace Twofold.Desktop.Tests.Cli;

/// <summary>Collects the error lines of a platform log.</summary>
internal sealed class ErrorListSink : ILogSink
{
    public List<string> Errors { get; } = new();

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
            Errors.Add(text);
    }
}
