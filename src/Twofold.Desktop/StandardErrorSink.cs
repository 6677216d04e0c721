using Twofold.Engine.Diagnostics;

namespace Twofold.Desktop;

/// <summary>Log lines to standard error, one per line with the level first.</summary>
public sealed class StandardErrorSink : ILogSink
{
    public void Write(LogLevel level, string text) => Console.Error.WriteLine($"[{level}] {text}");
}
