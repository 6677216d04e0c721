using System.Globalization;
using System.Xml;
using Twofold.Desktop.Art;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;

namespace Twofold.Desktop.Cli;

/// <summary>
/// Checks one SVG picture the way the game will use it: its header (size, pivot), the data of every path and
/// point list, and a real rasterisation through the desktop's art code. The renderer draws a path up to its first
/// fault and says nothing, so the path data is read here by the SVG grammar and a fault named by line and attribute.
/// </summary>
public static class SvgCheck
{
    private const string Commands = "MmZzLlHhVvCcSsQqTtAa";

    /// <summary>Every fault of the picture, as ContentExceptions naming <paramref name="displayName"/>.</summary>
    public static List<ContentException> Find(byte[] svg, string displayName)
    {
        var faults = new List<ContentException>();
        SvgHeader header;
        try
        {
            header = SvgHeaderReader.Read(new MemoryStream(svg, writable: false), displayName);
        }
        catch (ContentException ex)
        {
            faults.Add(ex);
            return faults;
        }
        try
        {
            CheckData(svg, displayName, faults);
        }
        catch (XmlException ex)
        {
            faults.Add(new ContentException(displayName, ex.LineNumber, "", "malformed XML: " + ex.Message));
            return faults;
        }
        if (faults.Count > 0)
            return faults;
        try
        {
            // A small scale is enough to make Svg.Skia read and draw every element.
            SvgRasterizer.Rasterize(svg, displayName, header.Width, header.Height, Math.Min(1f, 64f / Math.Max(header.Width, header.Height)));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            faults.Add(new ContentException(displayName, 0, "", "the picture cannot be drawn: " + ex.Message));
        }
        return faults;
    }

    private static void CheckData(byte[] svg, string displayName, List<ContentException> faults)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        using var reader = XmlReader.Create(new MemoryStream(svg, writable: false), settings);
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element)
                continue;
            var line = reader is IXmlLineInfo info ? info.LineNumber : 0;
            var element = reader.LocalName;
            var field = reader.GetAttribute("id") is { Length: > 0 } id ? $"{element}#{id}" : element;
            if (element == "path" && reader.GetAttribute("d") is { } d && PathProblem(d) is { } problem)
                faults.Add(new ContentException(displayName, line, field + ".d", problem));
            if (element is "polygon" or "polyline" && reader.GetAttribute("points") is { } points && PointsProblem(points) is { } pointsProblem)
                faults.Add(new ContentException(displayName, line, field + ".points", pointsProblem));
        }
    }

    /// <summary>Null for path data the SVG grammar accepts; else what is wrong and where in the text.</summary>
    public static string? PathProblem(string data)
    {
        var at = 0;
        SkipSpace(data, ref at);
        if (at == data.Length)
            return null; // an empty path draws nothing, as the SVG rules say
        if (data[at] is not ('M' or 'm'))
            return $"path data must start with a move (M or m), found '{Excerpt(data, at)}'";
        while (at < data.Length)
        {
            var command = data[at];
            if (!Commands.Contains(command))
                return $"'{Excerpt(data, at)}' at character {at + 1} is not a path command";
            at++;
            var arity = char.ToUpperInvariant(command) switch
            {
                'Z' => 0,
                'H' or 'V' => 1,
                'M' or 'L' or 'T' => 2,
                'S' or 'Q' => 4,
                'C' => 6,
                _ => 7,
            };
            var numbers = 0;
            while (true)
            {
                SkipSeparators(data, ref at);
                if (at == data.Length || Commands.Contains(data[at]))
                    break;
                // An arc's two flags are single digits that may stand without a separator ("a5 5 0 01 10 10").
                var flag = arity == 7 && numbers % 7 is 3 or 4;
                if (flag ? !ReadFlag(data, ref at) : !ReadNumber(data, ref at))
                    return $"'{Excerpt(data, at)}' at character {at + 1} is not {(flag ? "an arc flag (0 or 1)" : "a number or a path command")}";
                numbers++;
            }
            if (arity == 0 ? numbers != 0 : numbers == 0 || numbers % arity != 0)
                return $"'{command}' takes {(arity == 0 ? "no numbers" : $"numbers in groups of {arity}")}, found {numbers}";
        }
        return null;
    }

    private static string? PointsProblem(string points)
    {
        var at = 0;
        var numbers = 0;
        SkipSeparators(points, ref at);
        while (at < points.Length)
        {
            if (!ReadNumber(points, ref at))
                return $"'{Excerpt(points, at)}' at character {at + 1} is not a number";
            numbers++;
            SkipSeparators(points, ref at);
        }
        return numbers % 2 == 0 ? null : $"points come in x,y pairs, found {numbers} numbers";
    }

    private static bool ReadFlag(string s, ref int at)
    {
        if (at < s.Length && s[at] is '0' or '1')
        {
            at++;
            return true;
        }
        return false;
    }

    // A number as SVG writes it: sign, digits, a point, digits, an exponent; "1.5.5" is two numbers, "1-2" too.
    private static bool ReadNumber(string s, ref int at)
    {
        var start = at;
        if (at < s.Length && s[at] is '+' or '-')
            at++;
        var digits = 0;
        while (at < s.Length && char.IsAsciiDigit(s[at]))
        {
            at++;
            digits++;
        }
        if (at < s.Length && s[at] == '.')
        {
            at++;
            while (at < s.Length && char.IsAsciiDigit(s[at]))
            {
                at++;
                digits++;
            }
        }
        if (digits == 0)
        {
            at = start;
            return false;
        }
        if (at < s.Length && s[at] is 'e' or 'E')
        {
            var mark = at;
            at++;
            if (at < s.Length && s[at] is '+' or '-')
                at++;
            if (at == s.Length || !char.IsAsciiDigit(s[at]))
                at = mark;
            while (at < s.Length && char.IsAsciiDigit(s[at]))
                at++;
        }
        return double.TryParse(s.AsSpan(start, at - start), NumberStyles.Float, CultureInfo.InvariantCulture, out _);
    }

    private static void SkipSpace(string s, ref int at)
    {
        while (at < s.Length && s[at] is ' ' or '\t' or '\n' or '\r' or '\f')
            at++;
    }

    private static void SkipSeparators(string s, ref int at)
    {
        SkipSpace(s, ref at);
        if (at < s.Length && s[at] == ',')
        {
            at++;
            SkipSpace(s, ref at);
        }
    }

    private static string Excerpt(string s, int at) => s.Substring(at, Math.Min(12, s.Length - at));
}
