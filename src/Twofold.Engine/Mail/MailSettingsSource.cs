/*
 * Builds one checked MailSettings from two layers of text values. Load collects raw strings per
 * field in a dictionary, ReadFile filling it from the YAML file and the environment loop then
 * overwriting entries, so the order of the two steps decides which source wins. Only after merging
 * are port and security parsed, so a bad file value that the environment replaces is never
 * reported. Each entry keeps its origin and line, which lets Bad blame the source that supplied
 * the value.
 */
using System.Collections;
using System.Globalization;
using Twofold.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Twofold.Engine.Mail;

/// <summary>
/// Reads the mail settings of a deployment: first the file mail.yaml in the data directory (fields host, port,
/// security, user, password, from, to), then environment variables that override it field by field
/// (TWOFOLD_MAIL_HOST, TWOFOLD_MAIL_PORT, TWOFOLD_MAIL_SECURITY, TWOFOLD_MAIL_USER, TWOFOLD_MAIL_PASSWORD,
/// TWOFOLD_MAIL_FROM, TWOFOLD_MAIL_TO). Security is "starttls", "ssl" or "none".
/// </summary>
public static class MailSettingsSource
{
    public const string FileName = "mail.yaml";

    public const string EnvironmentPrefix = "TWOFOLD_MAIL_";

    private static readonly string[] _fields = ["host", "port", "security", "user", "password", "from", "to"];

    /// <summary>Loads and checks the settings; fails with <see cref="MailSettingsException"/> naming what is missing.</summary>
    /// <param name="dataDirectory">The game's data directory, or null to read the environment only.</param>
    /// <param name="environment">Variables to read instead of the process environment (tests).</param>
    public static MailSettings Load(string? dataDirectory, IReadOnlyDictionary<string, string>? environment = null)
    {
        // Line is the YAML line for a file entry and 0 for an environment entry; Bad relies on
        // that difference.
        var values = new Dictionary<string, (string Value, string Origin, int Line)>(StringComparer.Ordinal);
        if (dataDirectory is not null)
        {
            var file = Path.Combine(dataDirectory, FileName);
            if (File.Exists(file))
                ReadFile(file, values);
        }
        environment ??= ProcessEnvironment();
        foreach (var field in _fields)
        {
            var name = EnvironmentPrefix + field.ToUpperInvariant();
            // An empty variable counts as unset, so it cannot blank out a value from the file.
            if (environment.TryGetValue(name, out var value) && value.Length > 0)
                values[field] = (value, name, 0);
        }

        var settings = new MailSettings
        {
            Host = Text("host"),
            UserName = Text("user"),
            Password = Text("password"),
            From = Text("from"),
            To = Text("to"),
        };
        // When the port is absent, the default in MailSettings stays; the same holds for security
        // below.
        if (values.TryGetValue("port", out var port))
        {
            // NumberStyles.None admits digits only, so "587" passes while "+587", " 587" and an
            // empty file value fail, as do 0 and 65536.
            if (!int.TryParse(port.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number is < 1 or > 65535)
                throw Bad(port, "port", "is not a port number (1 to 65535)");
            settings = settings with { Port = number };
        }
        if (values.TryGetValue("security", out var security))
        {
            settings = settings with
            {
                Security = security.Value.ToLowerInvariant() switch
                {
                    "starttls" => MailSecurity.StartTls,
                    "ssl" => MailSecurity.SslOnConnect,
                    "none" => MailSecurity.None,
                    _ => throw Bad(security, "security", "must be starttls, ssl or none"),
                },
            };
        }
        // Checked last, on the merged result, so a file may leave out fields that the environment
        // supplies.
        var problems = settings.Problems();
        if (problems.Count > 0)
        {
            throw new MailSettingsException(
                $"Mail is not configured: {string.Join(", ", problems)} (set them in {FileName} in the data directory or as {EnvironmentPrefix}* environment variables).");
        }
        return settings;

        string Text(string field) => values.TryGetValue(field, out var v) ? v.Value : "";
    }

    private static Exception Bad((string Value, string Origin, int Line) entry, string field, string problem)
        => entry.Line > 0
            ? new ContentException(entry.Origin, entry.Line, field, problem)
            : new MailSettingsException($"{entry.Origin} {problem}.");

    private static void ReadFile(string file, Dictionary<string, (string, string, int)> values)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, 0, "", "cannot be read: " + ex.Message, ex);
        }
        var doc = YamlDocumentReader.ParseOrEmpty(file, text);
        // An empty document adds nothing and is no error, just like a missing file; the
        // environment can still supply everything.
        if (doc is null || YamlDocumentReader.IsNull(doc.Root))
            return;
        if (doc.Root is not YamlMappingNode root)
            throw doc.Error(doc.Root, "", "mail settings are a mapping of fields to values");
        foreach (var (key, keyNode, valueNode) in doc.Entries(root, ""))
        {
            // Names must match exactly, including case, so a misspelt field stops loading instead
            // of being silently ignored.
            if (!_fields.Contains(key, StringComparer.Ordinal))
                throw doc.Error(keyNode, key, $"no such setting (known: {string.Join(", ", _fields)})");
            values[key] = (doc.Text(valueNode, key), file, YamlDocumentReader.LineOf(keyNode));
        }
    }

    private static Dictionary<string, string> ProcessEnvironment()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            // The prefix match is case-sensitive on every platform, and Load looks names up in
            // upper case, so a lower-case variable has no effect.
            if (entry.Key is string key && key.StartsWith(EnvironmentPrefix, StringComparison.Ordinal) && entry.Value is string value)
                result[key] = value;
        }
        return result;
    }
}
