using System.Globalization;
using System.Numerics;
using Twofold.Engine.Mathematics;

namespace Twofold.Engine.Content;

/// <summary>
/// Turns the text of one YAML scalar into a value of a simple type (int, long, float, double, bool, string, enum).
/// Numbers are read with the invariant culture; booleans are "true" or "false" in any case; enums take a member
/// name (exact case, "A, B" for flags) or a number that is a defined value.
/// </summary>
internal static class ScalarConverter
{
    public static bool IsSimple(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)
        || type == typeof(bool) || type == typeof(string) || type.IsEnum;

    /// <summary>A human name of the type for messages: "int", "float", "enum EState", "Vector2".</summary>
    public static string Describe(Type type)
    {
        if (type == typeof(int)) return "int";
        if (type == typeof(long)) return "long";
        if (type == typeof(float)) return "float";
        if (type == typeof(double)) return "double";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type.IsEnum) return "enum " + type.Name + " (" + string.Join(", ", Enum.GetNames(type)) + ")";
        if (type == typeof(Vector2)) return "Vector2 [x, y]";
        if (type == typeof(Vector3)) return "Vector3 [x, y, z]";
        if (type == typeof(Color)) return "Color [r, g, b, a] or \"#RRGGBB[AA]\"";
        return type.Name;
    }

    public static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }
        if (type == typeof(int))
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                return false;
            value = i;
            return true;
        }
        if (type == typeof(long))
        {
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
                return false;
            value = l;
            return true;
        }
        if (type == typeof(float))
        {
            if (!TryParseFloat(text, out var f))
                return false;
            value = f;
            return true;
        }
        if (type == typeof(double))
        {
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d))
                return false;
            value = d;
            return true;
        }
        if (type == typeof(bool))
        {
            if (text.Equals("true", StringComparison.OrdinalIgnoreCase))
                value = true;
            else if (text.Equals("false", StringComparison.OrdinalIgnoreCase))
                value = false;
            else
                return false;
            return true;
        }
        if (type.IsEnum)
            return TryConvertEnum(text, type, out value);
        return false;
    }

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryConvertEnum(string text, Type type, out object? value)
    {
        value = null;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            var candidate = Enum.ToObject(type, number);
            if (!type.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(type, candidate))
                return false;
            value = candidate;
            return true;
        }
        // Names must match exactly; Enum.TryParse alone would also take numbers and other casings.
        var names = Enum.GetNames(type);
        foreach (var part in text.Split(','))
        {
            if (Array.IndexOf(names, part.Trim()) < 0)
                return false;
        }
        return Enum.TryParse(type, text, ignoreCase: false, out value);
    }
}
