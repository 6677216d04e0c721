using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Tests.Platform;

/// <summary>Keeps log lines so a test can assert on them.</summary>
public sealed class RecordingLogSink : ILogSink
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public string All => string.Join("\n", Lines.Select(l => l.Text));

    public void Write(LogLevel level, string text) => Lines.Add((level, text));
}
