/*
 * Appends each log line, prefixed with its level, to the caller's list.
 */
using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Tests.Physics;

public sealed class ListSink(List<string> lines) : ILogSink
{
    public void Write(LogLevel level, string text) => lines.Add($"{level}: {text}");
}
