/*
 * Turns the root element of an SVG file into an SvgHeader. The path overload of Read opens the
 * file and hands it to the stream overload, which checks the root and passes each attribute
 * through a small parser. Those parsers share one convention: null means the attribute is absent
 * or gives no usable value, so a fallback applies, while malformed text throws. SpriteCatalog
 * reads each picture this way in its constructor, so one faulty file stops the whole catalog from
 * being built.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using Twofold.Engine.Content;

namespace Twofold.Engine.Rendering;

/// <summary>
/// Reads an SVG's size from its root element without drawing it, so the headless game knows every sprite's
/// size. Width and height come from the width and height attributes (px, pt, pc, mm, cm, in or no unit), else
/// from the viewBox. Faults are reported as <see cref="ContentException"/> with the file, line and attribute.
/// </summary>
public static class SvgHeaderReader
{
    private const string PivotAttribute = "data-pivot";
    private const string PixelsPerUnitAttribute = "data-pixels-per-unit";

    /// <summary>
    /// Failures to open the file, such as a missing path, leave here as ordinary IO exceptions, not
    /// as ContentException.
    /// </summary>
    public static SvgHeader Read(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, path);
    }

    /// <summary>
    /// The stream stays open afterwards, because the reader settings leave CloseInput at false;
    /// closing it is the caller's job. The file name is used only in error messages.
    /// </summary>
    public static SvgHeader Read(Stream stream, string fileName)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore, // never fetch or expand a DTD from an art file
            XmlResolver = null,
            IgnoreComments = true,
        };
        try
        {
            using var reader = XmlReader.Create(stream, settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
                throw new ContentException(fileName, LineOf(reader), "", "the root element is not <svg>");
            // Taken once at the root tag, so a fault in an attribute written some lines further
            // down still reports the line of the tag.
            var line = LineOf(reader);
            var viewBox = ParseViewBox(reader.GetAttribute("viewBox"), fileName, line);
            // Z and W are the viewBox's width and height. Each side falls back separately:
            // width="200" with viewBox "0 0 50 80" and no height gives 200 × 80.
            var width = ParseLength(reader.GetAttribute("width"), "width", fileName, line) ?? viewBox?.Z;
            var height = ParseLength(reader.GetAttribute("height"), "height", fileName, line) ?? viewBox?.W;
            if (width is null || height is null)
                throw new ContentException(fileName, line, "width", "the picture has no width and height and no viewBox to take them from");
            if (width <= 0f || height <= 0f)
                throw new ContentException(fileName, line, "width", $"the size {width} × {height} is not positive");
            var pivot = ParsePivot(reader.GetAttribute(PivotAttribute), fileName, line);
            var ppu = ParseNumber(reader.GetAttribute(PixelsPerUnitAttribute), PixelsPerUnitAttribute, fileName, line);
            // An absent value is null and does not match this pattern; SpriteCatalog then applies
            // its default.
            if (ppu is <= 0f)
                throw new ContentException(fileName, line, PixelsPerUnitAttribute, "must be positive");
            // Attributes must be read before this loop, which moves the reader off the root
            // element.
            while (reader.Read())
            {
                // The rest is read only to find a broken file now rather than when it is first drawn.
            }
            return new SvgHeader(width.Value, height.Value, pivot, ppu);
        }
        catch (XmlException ex)
        {
            throw new ContentException(fileName, ex.LineNumber, "", "not well-formed XML: " + ex.Message, ex);
        }
    }

    private static int LineOf(XmlReader reader) => reader is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    private static float? ParseLength(string? text, string field, string file, int line)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        text = text.Trim();
        if (text.EndsWith('%'))
            return null; // relative to a viewport we do not have: fall back to the viewBox
        // Steps back over trailing letters to split number from unit: "12.5mm" splits at 4 and
        // gives 12.5 × 96 / 25.4, about 47.24 pixels. "1e3" ends in a digit, so its exponent stays
        // with the number.
        var unitStart = text.Length;
        while (unitStart > 0 && char.IsLetter(text[unitStart - 1]))
            unitStart--;
        var factor = text[unitStart..] switch
        {
            "" or "px" => 1f,
            "pt" => 96f / 72f,
            "pc" => 16f,
            "mm" => 96f / 25.4f,
            "cm" => 96f / 2.54f,
            "in" => 96f,
            var unit => throw new ContentException(file, line, field, $"unit '{unit}' is not supported (use px)"),
        };
        if (!float.TryParse(text.AsSpan(0, unitStart), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new ContentException(file, line, field, $"'{text}' is not a length");
        return value * factor;
    }

    private static float? ParseNumber(string? text, string field, string file, int line)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new ContentException(file, line, field, $"'{text}' is not a number");
        return value;
    }

    private static Vector4? ParseViewBox(string? text, string file, int line)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        // Dropping empty pieces lets "0, 0, 64, 32" count as four numbers.
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4)
            throw new ContentException(file, line, "viewBox", $"'{text}' needs four numbers");
        var values = new float[4];
        for (var i = 0; i < 4; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                throw new ContentException(file, line, "viewBox", $"'{parts[i]}' is not a number");
        }
        return new Vector4(values[0], values[1], values[2], values[3]);
    }

    /// <summary>
    /// Fractions outside 0 to 1 are accepted, which puts the pivot outside the picture.
    /// </summary>
    private static Vector2? ParsePivot(string? text, string file, int line)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        var parts = text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            throw new ContentException(file, line, PivotAttribute, $"'{text}' needs two numbers, such as \"0.5 0\"");
        return new Vector2(x, y);
    }
}
