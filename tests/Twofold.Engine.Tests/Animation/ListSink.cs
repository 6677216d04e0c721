/*
 * Collects log text in arrival order, without its level, for tests to count.
 */
using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Tests.Animation;

public sealed class ListSink : ILogSink
{
    public List<string> Lines { get; } = new();

    public void Write(LogLevel level, string text) => Lines.Add(text);
}
