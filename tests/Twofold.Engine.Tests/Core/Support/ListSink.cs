using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Tests.Core.Support;

/// <summary>Keeps log lines in memory so a test can look for them.</summary>
public sealed class ListSink : ILogSink
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public void Write(LogLevel level, string text) => Lines.Add((level, text));
}
