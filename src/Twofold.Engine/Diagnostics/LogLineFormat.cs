namespace Twofold.Engine.Diagnostics;

/// <summary>
/// How every sink spells an entry: <c>[warning] text</c>. An entry is always one line, so line breaks inside
/// the text are written as <c>\n</c>; a line read back is then one entry, and a logged string cannot forge another.
/// The log's text may carry rich-text colour tags (<c>&lt;color=#FFFFFF&gt;…&lt;/color&gt;</c>) for viewers that draw
/// them; the sinks write plain text, so the tags are left out.
/// </summary>
public static partial class LogLineFormat
{
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "level" + ((int)level).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The entry without a time: <c>[error] text</c>.</summary>
    public static string Format(LogLevel level, string? text) => $"[{Tag(level)}] {OneLine(Plain(text))}";

    /// <summary>The text without its colour tags; any other angle brackets stay as they are.</summary>
    public static string Plain(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains("color", StringComparison.OrdinalIgnoreCase))
        {
            return text ?? "";
        }

        return ColorTag().Replace(text, "");
    }

    [System.Text.RegularExpressions.GeneratedRegex("</?color(=[^<>]*)?>", System.Text.RegularExpressions.RegexOptions.IgnoreCase | System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex ColorTag();

    /// <summary>The text with carriage returns and line feeds spelled out.</summary>
    public static string OneLine(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        return text.AsSpan().IndexOfAny('\r', '\n') < 0
            ? text
            : text.Replace("\r\n", "\\n", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);
    }
}
