using System.Globalization;
using System.Text;

namespace Twofold.Engine.Storage;

/// <summary>
/// The text form of the preferences file. A header line with the format version, one
/// <c>type key = value</c> line per key in ordinal key order, and a closing <c>end</c> line:
/// <code>
/// twofold-preferences 1
/// float GeneralData__batteryValue = 0.5
/// string GeneralData__currentSceneName = Scene01
/// int GeneralData__playTime = 12
/// end
/// </code>
/// Keys and values are escaped so any text round-trips exactly: <c>\\</c>, <c>\n</c>, <c>\r</c>, <c>\t</c>,
/// <c>\=</c> (in keys), <c>\s</c> (a space at either end, which editors like to trim) and <c>\uXXXX</c>
/// (other control characters and unpaired surrogates, which UTF-8 cannot carry). Lines starting with
/// <c>#</c> and blank lines are ignored, so the file can be annotated by hand. The closing line lets a
/// reader tell a file cut short at a line boundary from a complete one.
/// </summary>
internal static class PreferencesFile
{
    public const string Header = "twofold-preferences 1";
    public const string HeaderPrefix = "twofold-preferences ";
    public const string EndLine = "end";

    public static string Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var text = new StringBuilder(64 + (keys.Length * 48));
        text.Append(Header).Append('\n');
        foreach (var key in keys)
        {
            var value = values[key];
            text.Append(KindName(value.Kind)).Append(' ');
            Escape(text, key, isKey: true);
            text.Append(" = ");
            Escape(text, value.ToInvariantText(), isKey: false);
            text.Append('\n');
        }

        text.Append(EndLine).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Names a state of the store: the first eight bytes of the SHA-256 of its text as <see cref="Serialize"/> writes
    /// it, in hexadecimal. A journal names the store it continues this way (see <see cref="PreferencesJournal"/>).
    /// </summary>
    public static string StateName(string serialized)
    {
        Span<byte> hash = stackalloc byte[32];
        System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(serialized), hash);
        return Convert.ToHexStringLower(hash[..8]);
    }

    /// <summary>Reads a whole file's text; throws <see cref="PreferencesFormatException"/> at the first fault.</summary>
    public static Dictionary<string, PreferenceValue> Parse(string text)
    {
        if (text.Length == 0)
        {
            throw new PreferencesFormatException(0, "the file is empty");
        }

        if (text[^1] != '\n')
        {
            throw new PreferencesFormatException(0, "the file is cut short: its last line has no line end");
        }

        var lines = text[..^1].Split('\n');
        var header = TrimCarriageReturn(lines[0]);
        if (header != Header)
        {
            throw new PreferencesFormatException(1, header.StartsWith(HeaderPrefix, StringComparison.Ordinal)
                ? $"format version \"{header[HeaderPrefix.Length..]}\" is not one this build reads (expected \"{Header}\")"
                : $"expected the header \"{Header}\"");
        }

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var ended = false;
        for (var i = 1; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var line = TrimCarriageReturn(lines[i]);
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (ended)
            {
                throw new PreferencesFormatException(lineNumber, "text after the closing \"end\" line");
            }

            if (line == EndLine)
            {
                ended = true;
                continue;
            }

            var (key, value) = ParseEntry(line, lineNumber);
            if (!values.TryAdd(key, value))
            {
                throw new PreferencesFormatException(lineNumber, $"key \"{key}\" appears twice");
            }
        }

        if (!ended)
        {
            throw new PreferencesFormatException(0, "the file is cut short: the closing \"end\" line is missing");
        }

        return values;
    }

    /// <summary>
    /// Reads what can be read of a damaged file: every well-formed entry line, by bytes, so one line that is not
    /// UTF-8 costs only that line. A byte-order mark is skipped, a last line without its line end is dropped (a
    /// value cut short can still look well formed), a missing header or <c>end</c> line is noted, and for a key
    /// that appears twice the later line wins. <see cref="PreferencesSalvage.ForeignVersion"/> is set when the header names
    /// another format version: such a file is another build's, and nothing in it is taken.
    /// </summary>
    public static PreferencesSalvage SalvageFrom(ReadOnlySpan<byte> bytes)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var faults = new List<string>();
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            faults.Add("a byte-order mark stands before the header");
            bytes = bytes[3..];
        }

        if (bytes.Length == 0)
        {
            faults.Add("the file is empty");
            return new PreferencesSalvage(values, faults, ForeignVersion: false);
        }

        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        var ended = false;
        var lineNumber = 0;
        while (bytes.Length > 0)
        {
            lineNumber++;
            var end = bytes.IndexOf((byte)'\n');
            if (end < 0)
            {
                faults.Add($"line {lineNumber}: cut short (no line end), left out");
                break;
            }

            var raw = bytes[..end];
            bytes = bytes[(end + 1)..];
            string line;
            try
            {
                line = TrimCarriageReturn(strict.GetString(raw));
            }
            catch (DecoderFallbackException)
            {
                faults.Add($"line {lineNumber}: not UTF-8 text, left out");
                continue;
            }

            if (lineNumber == 1)
            {
                if (line == Header)
                {
                    continue;
                }

                if (line.StartsWith(HeaderPrefix, StringComparison.Ordinal))
                {
                    faults.Add($"line 1: format version \"{line[HeaderPrefix.Length..]}\" is not one this build reads");
                    return new PreferencesSalvage(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), faults, ForeignVersion: true);
                }

                faults.Add($"line 1: the header \"{Header}\" is missing");
            }

            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (line == EndLine)
            {
                ended = true;
                continue;
            }

            try
            {
                var (key, value) = ParseEntry(line, lineNumber);
                if (ended)
                {
                    faults.Add($"line {lineNumber}: an entry after the closing \"end\" line, kept");
                }

                if (!values.TryAdd(key, value))
                {
                    values[key] = value;
                    faults.Add($"line {lineNumber}: key \"{key}\" appears twice, this later line kept");
                }
            }
            catch (PreferencesFormatException e)
            {
                faults.Add(e.Message + ", left out");
            }
        }

        if (!ended)
        {
            faults.Add("the closing \"end\" line is missing");
        }

        return new PreferencesSalvage(values, faults, ForeignVersion: false);
    }

    internal static (string Key, PreferenceValue Value) ParseEntry(string line, int lineNumber)
    {
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        if (space < 0)
        {
            throw new PreferencesFormatException(lineNumber, "expected \"type key = value\"");
        }

        var typeName = line[..space];
        PreferenceKind kind = typeName switch
        {
            "int" => PreferenceKind.Int,
            "float" => PreferenceKind.Float,
            "string" => PreferenceKind.String,
            _ => throw new PreferencesFormatException(lineNumber, $"unknown type \"{typeName}\" (expected int, float or string)"),
        };

        var rest = line.AsSpan(space + 1);
        var equals = FindUnescapedEquals(rest, lineNumber);
        if (equals < 1 || rest[equals - 1] != ' ' || (equals + 1 < rest.Length && rest[equals + 1] != ' '))
        {
            throw new PreferencesFormatException(lineNumber, "expected \"type key = value\"");
        }

        var key = Unescape(rest[..(equals - 1)], lineNumber);
        var valueText = equals + 2 <= rest.Length ? Unescape(rest[(equals + 2)..], lineNumber) : "";
        return (key, kind switch
        {
            PreferenceKind.Int => int.TryParse(valueText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)
                ? PreferenceValue.Of(i)
                : throw new PreferencesFormatException(lineNumber, $"\"{valueText}\" is not an integer"),
            PreferenceKind.Float => float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                && valueText.Length > 0 && !char.IsWhiteSpace(valueText[0]) && !char.IsWhiteSpace(valueText[^1])
                ? PreferenceValue.Of(f)
                : throw new PreferencesFormatException(lineNumber, $"\"{valueText}\" is not a float"),
            _ => PreferenceValue.Of(valueText),
        });
    }

    private static int FindUnescapedEquals(ReadOnlySpan<char> text, int lineNumber)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\')
            {
                i++; // the escaped character never ends the key; Unescape judges it
                continue;
            }

            if (text[i] == '=')
            {
                return i;
            }
        }

        throw new PreferencesFormatException(lineNumber, "no \" = \" between key and value");
    }

    internal static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    internal static string TrimCarriageReturn(string line) => line.EndsWith('\r') ? line[..^1] : line;

    private static void Escape(StringBuilder text, string value, bool isKey)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '\\': text.Append(@"\\"); break;
                case '\n': text.Append(@"\n"); break;
                case '\r': text.Append(@"\r"); break;
                case '\t': text.Append(@"\t"); break;
                case '=' when isKey: text.Append(@"\="); break;
                case ' ' when i == 0 || i == value.Length - 1: text.Append(@"\s"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        text.Append(c).Append(value[++i]);
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c) || c == '\u2028' || c == '\u2029')
                    {
                        text.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }
    }

    internal static string Unescape(ReadOnlySpan<char> text, int lineNumber)
    {
        if (text.IndexOf('\\') < 0)
        {
            return text.ToString();
        }

        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\\')
            {
                result.Append(c);
                continue;
            }

            if (++i == text.Length)
            {
                throw new PreferencesFormatException(lineNumber, "a lone \"\\\" ends the text");
            }

            switch (text[i])
            {
                case '\\': result.Append('\\'); break;
                case 'n': result.Append('\n'); break;
                case 'r': result.Append('\r'); break;
                case 't': result.Append('\t'); break;
                case 's': result.Append(' '); break;
                case '=': result.Append('='); break;
                case 'u':
                    if (i + 5 > text.Length
                        || !ushort.TryParse(text.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        throw new PreferencesFormatException(lineNumber, "\"\\u\" must be followed by four hexadecimal digits");
                    }

                    result.Append((char)code);
                    i += 4;
                    break;
                default:
                    throw new PreferencesFormatException(lineNumber, $"unknown escape \"\\{text[i]}\"");
            }
        }

        return result.ToString();
    }
}
