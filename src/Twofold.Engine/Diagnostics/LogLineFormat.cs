namespace Twofold.Engine.Diagnostics;

/// <summary>
/// How every sink spells an entry: <c>[warning] text</c>. An entry is always one line, so line breaks inside
/// the text are written as <c>\n</c>; a line read back is then one entry, and a logged string cannot forge another.
/// </summary>
public static class LogLineFormat
{
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "level" + ((int)level).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The entry without a time: <c>[error] text</c>.</summary>
    public static string Format(LogLevel level, string? text) => $"[{Tag(level)}] {OneLine(text)}";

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
