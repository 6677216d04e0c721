using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Twofold.Engine.Diagnostics;

namespace DebugEx;

/// <summary>
/// Keeps every game log line in memory, plain and as HTML, for the debug panel, which can mail the HTML log to
/// a configured address. Lines are HTML-escaped in the HTML form, so a line holding markup arrives as text.
/// </summary>
public partial class LogStore : SingletonPersistent<LogStore>
{
    public const int MAX_LINES = 500;
    public const int TRIM_LINES = 100;

    /// <summary>Mail settings of the deployment; none is built in. A registered <see cref="ILogMailSettingsSource"/> replaces them.</summary>
    public string host = "";
    public string FromEmail = "";
    public string ForwardEmail = "";
    public string Password = "";

    private readonly List<string> _logs = new();
    private readonly List<string> _logsHTML = new();

    /// <summary>Shown in the mail's subject, so testers' mails can be told apart.</summary>
    public string deviceName { get; set; } = Environment.MachineName;

    public IReadOnlyList<string> Logs => _logs;

    public IReadOnlyList<string> LogsHTML => _logsHTML;

    public void Add(string log)
    {
        _logs.Add(log ?? "");
        Trim(_logs);
    }

    /// <summary>Appends the line as a coloured, white-on-black HTML fragment.</summary>
    public void AddHTML(string log, string color)
    {
        _logsHTML.Add("<div style='color:" + SafeColor(color) + "; background-color: rgb(0, 0, 0);'>" + WebUtility.HtmlEncode(log ?? "") + "</div>");
        Trim(_logsHTML);
    }

    /// <summary>The plain log: each line preceded by a line break (so a non-empty log starts with one).</summary>
    public string Build()
    {
        var text = new StringBuilder();
        foreach (var line in _logs)
            text.Append('\n').Append(line);
        return text.ToString();
    }

    public string _buildHTML() => string.Concat(_logsHTML);

    /// <summary>Mails the tester's problem text and the HTML log; blocks until the server answers. The result is only logged.</summary>
    public void SendEmail(string problem)
    {
        var platformLog = World.Log;
        var settings = default(LogMailSettings);
        try
        {
            settings = Settings();
            foreach (var warning in settings.Warnings)
                platformLog.Write(LogLevel.Warning, "Email settings: " + warning);
            var missing = settings.Missing();
            if (missing.Count > 0)
                throw new InvalidOperationException("mail is not configured (missing: " + string.Join(", ", missing) + ")");
            var client = World.Instances.Get<ILogMailClient>() ?? throw new InvalidOperationException("no mail client is installed");
            var body = WebUtility.HtmlEncode(problem ?? "") + "\n" + _buildHTML();
            client.Send(settings, "Debug logs [" + deviceName + "]", body);
            platformLog.Write(LogLevel.Information, "Email sent!");
        }
        catch (Exception ex)
        {
            platformLog.Write(LogLevel.Error, "Email error: " + WithoutPassword(ex.Message, settings));
        }
    }

    private LogMailSettings Settings()
    {
        var source = World.Instances.Get<ILogMailSettingsSource>();
        if (source is null)
            return new LogMailSettings { Host = host, FromEmail = FromEmail, ForwardEmail = ForwardEmail, Password = Password };
        var loaded = source.Load();
        host = loaded.Host;
        FromEmail = loaded.FromEmail;
        ForwardEmail = loaded.ForwardEmail;
        Password = loaded.Password;
        return loaded;
    }

    // Servers don't echo passwords, but an error text must never be the way one reaches a log.
    private static string WithoutPassword(string message, LogMailSettings? settings)
    {
        var password = settings?.Password;
        return string.IsNullOrEmpty(password) ? message : message.Replace(password, "***", StringComparison.Ordinal);
    }

    private static string SafeColor(string? color)
        => color is not null && ColorText().IsMatch(color) ? color : WebUtility.HtmlEncode(color ?? "");

    // Trimming a hundred at a time keeps the cost off most additions.
    private static void Trim(List<string> lines)
    {
        if (lines.Count > MAX_LINES)
            lines.RemoveRange(0, TRIM_LINES);
    }

    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex ColorText();
}
