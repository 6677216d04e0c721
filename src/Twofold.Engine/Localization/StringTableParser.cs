using Twofold.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Twofold.Engine.Localization;

/// <summary>
/// Reads a string table: one YAML mapping of keys to texts. An empty file is an empty table; a key given twice is
/// reported with both lines rather than one text silently winning.
/// </summary>
internal static class StringTableParser
{
    public static StringTable Parse(string locale, string name, string text, string file)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        var doc = YamlDocumentReader.ParseOrEmpty(file, text);
        if (doc is null || YamlDocumentReader.IsNull(doc.Root))
            return new StringTable(locale, name, entries);
        if (doc.Root is not YamlMappingNode map)
            throw doc.Error(doc.Root, "", "a string table is a mapping of keys to texts");
        foreach (var (key, keyNode, value) in doc.Entries(map, ""))
        {
            if (key.Length == 0)
                throw doc.Error(keyNode, "", "keys must be non-empty plain text");
            if (value is not YamlScalarNode scalar)
            {
                var kind = value is YamlSequenceNode ? "a list" : value is YamlMappingNode ? "a mapping" : "not text";
                throw doc.Error(value, key, $"the value is {kind}; it must be a text");
            }
            if (YamlDocumentReader.IsNull(scalar))
                throw doc.Error(keyNode, key, "the value is empty; quote it (\"\") if an empty text is meant");
            entries.Add(key, scalar.Value ?? "");
        }
        return new StringTable(locale, name, entries);
    }
}
