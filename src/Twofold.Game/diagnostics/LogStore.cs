namespace DebugEx;

/// <summary>
/// Keeps every game log line in memory, plain and as HTML, for the debug panel. (The panel and its mail come
/// with the diagnostics work; this is the part the loggers write to.)
/// </summary>
public class LogStore : SingletonPersistent<LogStore>
{
    private const int MaxLines = 500;
    private const int TrimLines = 100;

    private readonly List<string> _logs = new();
    private readonly List<string> _logsHTML = new();

    public IReadOnlyList<string> Logs => _logs;

    public IReadOnlyList<string> LogsHTML => _logsHTML;

    public void Add(string log)
    {
        _logs.Add(log);
        Trim(_logs);
    }

    public void AddHTML(string log, string color)
    {
        _logsHTML.Add("<div style='color:" + color + "; background-color: rgb(0, 0, 0);'>" + log + "</div>");
        Trim(_logsHTML);
    }

    // Trimming a hundred at a time keeps the cost off most additions.
    private static void Trim(List<string> lines)
    {
        if (lines.Count > MaxLines)
            lines.RemoveRange(0, TrimLines);
    }
}
