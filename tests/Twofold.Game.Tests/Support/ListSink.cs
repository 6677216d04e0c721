/*
 * Collects log lines in arrival order, so tests can compare positions; At matches one exact level
 * and evaluates lazily.
 */
using Twofold.Engine.Diagnostics;

namespace Twofold.Game.Tests.Support;

public sealed class ListSink : ILogSink
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public void Write(LogLevel level, string text) => Lines.Add((level, text));

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);
}
