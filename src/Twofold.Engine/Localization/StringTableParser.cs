using Twofold.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Twofold.Engine.Localization;

/// <summary>
/// Reads a string table: one YAML mapping of keys to texts. Read event by event rather than into a dictionary, so a
/// duplicate key is reported with both lines instead of silently keeping one of them.
/// </summary>
internal static class StringTableParser
{
    public static StringTable Parse(string locale, string name, string text, string file)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            var parser = new Parser(new StringReader(text));
            parser.Consume<StreamStart>();
            if (parser.TryConsume<StreamEnd>(out _))
                return new StringTable(locale, name, entries);
            parser.Consume<DocumentStart>();
            if (!parser.TryConsume<MappingStart>(out _))
            {
                if (parser.Current is Scalar { Style: ScalarStyle.Plain, Value: "" or "~" or "null" })
                    return new StringTable(locale, name, entries); // an empty file
                throw new ContentException(file, Line(parser.Current), "", "a string table is a mapping of keys to texts");
            }
            while (!parser.TryConsume<MappingEnd>(out _))
            {
                if (!parser.TryConsume<Scalar>(out var key) || key.Value.Length == 0)
                    throw new ContentException(file, Line(parser.Current), "", "keys must be non-empty plain text");
                var keyLine = Line(key);
                if (lines.TryGetValue(key.Value, out var firstLine))
                    throw new ContentException(file, keyLine, key.Value, $"duplicate key (first defined on line {firstLine})");
                if (!parser.TryConsume<Scalar>(out var value))
                {
                    var kind = parser.Current is SequenceStart ? "a list" : parser.Current is MappingStart ? "a mapping" : "not text";
                    throw new ContentException(file, Line(parser.Current), key.Value, $"the value is {kind}; it must be a text");
                }
                if (value.Style == ScalarStyle.Plain && value.Value is "" or "~" or "null")
                    throw new ContentException(file, keyLine, key.Value, "the value is empty; quote it (\"\") if an empty text is meant");
                entries.Add(key.Value, value.Value);
                lines.Add(key.Value, keyLine);
            }
            parser.Consume<DocumentEnd>();
            if (!parser.Accept<StreamEnd>(out _))
                throw new ContentException(file, Line(parser.Current), "", "a string table holds one document");
        }
        catch (YamlException ex)
        {
            throw new ContentException(file, (int)ex.Start.Line, "", ex.Message, ex);
        }
        return new StringTable(locale, name, entries);
    }

    private static int Line(ParsingEvent? e) => e is null ? 0 : (int)e.Start.Line;
}
