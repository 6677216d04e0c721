namespace Twofold.Engine.Diagnostics;

/// <summary>Writes each entry as one line, <c>[warning] text</c>, to standard error (or a writer given for tests).</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    private readonly TextWriter? _writer;
    private readonly Lock _gate = new();

    /// <param name="writer">Where lines go; null writes to the process's current standard error.</param>
    public StandardErrorLogSink(TextWriter? writer = null)
    {
        _writer = writer;
    }

    public void Write(LogLevel level, string text)
    {
        var line = LogLineFormat.Format(level, text);
        lock (_gate)
        {
            try
            {
                var writer = _writer ?? Console.Error;
                writer.WriteLine(line);
                writer.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A closed pipe must not take the game down; the file sink still has the line.
            }
        }
    }
}
