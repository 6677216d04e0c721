using System.Globalization;
using System.Text;

namespace Twofold.Engine.Hosting.Scripting;

/// <summary>
/// The values a script read while it ran (<c>let NAME pref KEY</c>), and their use in later lines: <c>${NAME}</c> is
/// the whole text, <c>${NAME,N}</c> its N-th comma-separated field, <c>${NAME:N}</c> its N-th character, and
/// <c>${NAME,N:M}</c> the M-th character of the N-th field (all counted from 1); <c>${NAME?TEXT}</c> is the number
/// (counted from 1) of NAME's first field that is TEXT, and <c>${NAME+N}</c>, <c>${NAME-N}</c> NAME's whole number
/// plus or minus N. A walkthrough reads a puzzle's random solution from the saved game this way instead of holding
/// one seed's answer.
/// </summary>
public sealed class ScriptVariables
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>The characters that end a name inside a use; no variable name holds one.</summary>
    public static readonly char[] Operators = [',', ':', '?', '+', '-', '$', '{', '}'];

    public void Set(string name, string value) => _values[name] = value;

    public bool TryGet(string name, out string value) => _values.TryGetValue(name, out value!);

    /// <summary>Whether <paramref name="text"/> uses a variable.</summary>
    public static bool Uses(string text) => text.Contains("${", StringComparison.Ordinal);

    /// <summary>The names a text uses, for checking them against the script's lets before it runs.</summary>
    public static IEnumerable<string> Names(string text)
    {
        var at = 0;
        while ((at = text.IndexOf("${", at, StringComparison.Ordinal)) >= 0)
        {
            var end = text.IndexOf('}', at);
            if (end < 0)
                yield break;
            var body = text[(at + 2)..end];
            var cut = body.IndexOfAny(Operators);
            yield return cut < 0 ? body : body[..cut];
            at += 2; // a use inside this one is named too
        }
    }

    /// <summary>
    /// The text with every use replaced by its value, innermost first, so a use may pick its field with another
    /// (<c>${x,${code,1:1}}</c>); null with <paramref name="error"/> set when one cannot be.
    /// </summary>
    public string? Substitute(string text, out string error) => Replace(text, shapeOnly: false, out error);

    /// <summary>The text with every use replaced by a placeholder number: the shape a line will have, to check it early.</summary>
    public static string? Shape(string text, out string error) => new ScriptVariables().Replace(text, shapeOnly: true, out error);

    private string? Replace(string text, bool shapeOnly, out string error)
    {
        while (true)
        {
            var first = text.IndexOf("${", StringComparison.Ordinal);
            if (first < 0)
            {
                error = "";
                return text;
            }
            var end = text.IndexOf('}', first);
            if (end < 0)
            {
                error = $"'${{' at column {first + 1} has no closing '}}'";
                return null;
            }
            var start = text.LastIndexOf("${", end, StringComparison.Ordinal); // the innermost use
            error = "";
            var use = text[(start + 2)..end];
            var value = shapeOnly ? (Form(use, out error) ? "1" : null) : Value(use, out error);
            if (value is null)
                return null;
            text = string.Concat(text.AsSpan(0, start), value, text.AsSpan(end + 1));
        }
    }

    /// <summary>One use's value: "NAME", "NAME,N", "NAME:N", "NAME,N:M", "NAME?TEXT", "NAME+N" or "NAME-N".</summary>
    private string? Value(string use, out string error)
    {
        var cut = use.IndexOfAny(Operators);
        var name = cut < 0 ? use : use[..cut];
        if (!_values.TryGetValue(name, out var value))
        {
            error = $"variable '{name}' is not set yet";
            return null;
        }
        if (cut >= 0 && use[cut] == '?')
            return Position(name, value, use[(cut + 1)..], out error);
        if (cut >= 0 && use[cut] is '+' or '-')
            return Sum(name, value, use[cut], use[(cut + 1)..], out error);
        var colon = use.IndexOf(':');
        var character = colon < 0 ? null : use[(colon + 1)..];
        var head = colon < 0 ? use : use[..colon];
        var comma = head.IndexOf(',');
        var field = comma < 0 ? null : head[(comma + 1)..];
        if (field is not null)
        {
            var fields = value.Split(',');
            if (Index(field, fields.Length, $"field of '{name}' ({value})", out error) is not { } f)
                return null;
            value = fields[f];
        }
        if (character is not null)
        {
            if (Index(character, value.Length, $"character of '{value}'", out error) is not { } c)
                return null;
            value = value[c].ToString();
        }
        error = "";
        return value;
    }

    /// <summary>
    /// Whether a use is written in one of the forms, checked before the script runs (a use inside it already stands
    /// as a number): a name, then nothing, ",N", ":N", ",N:M", "?TEXT", "+N" or "-N".
    /// </summary>
    private static bool Form(string use, out string error)
    {
        var cut = use.IndexOfAny(Operators);
        var rest = cut < 0 ? "" : use[cut..];
        error = "";
        if (cut == 0)
            error = $"'${{{use}}}' names no variable";
        else if (rest.StartsWith('?') && rest.Length == 1)
            error = $"'${{{use}}}' has no TEXT after '?'";
        else if (rest.Length > 0 && rest[0] is '+' or '-' && !Digits(rest[1..]))
            error = $"'${{{use}}}' needs a whole number after '{rest[0]}'";
        else if (rest.Length > 0 && rest[0] is ',' or ':' && !Picks(rest))
            error = $"'${{{use}}}' is not NAME,N or NAME:N or NAME,N:M";
        return error.Length == 0;
    }

    private static bool Picks(string rest)
    {
        var colon = rest.IndexOf(':');
        var field = rest[0] == ',' ? (colon < 0 ? rest[1..] : rest[1..colon]) : null;
        var character = colon < 0 ? null : rest[(colon + 1)..];
        return (field is null || Digits(field)) && (character is null || Digits(character)) && (rest[0] == ',' || colon == 0);
    }

    private static bool Digits(string text) => text.Length > 0 && text.All(char.IsAsciiDigit);

    /// <summary>"NAME?TEXT": the number, from 1, of the first field that is TEXT.</summary>
    private static string? Position(string name, string value, string text, out string error)
    {
        var fields = value.Split(',');
        var at = Array.IndexOf(fields, text);
        if (at < 0)
        {
            error = $"'{text}' is no field of '{name}' ({value})";
            return null;
        }
        error = "";
        return (at + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"NAME+N" or "NAME-N": the whole number the variable holds, plus or minus N.</summary>
    private static string? Sum(string name, string value, char sign, string amount, out string error)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            error = $"'{name}' ({value}) is not a whole number";
            return null;
        }
        if (!int.TryParse(amount, NumberStyles.None, CultureInfo.InvariantCulture, out var step))
        {
            error = $"'{amount}' after '{sign}' is not a whole number";
            return null;
        }
        error = "";
        return (sign == '+' ? number + step : number - step).ToString(CultureInfo.InvariantCulture);
    }

    private static int? Index(string text, int count, string what, out string error)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1 || number > count)
        {
            error = $"'{text}' is not a {what}: there are {count}";
            return null;
        }
        error = "";
        return number - 1;
    }
}
