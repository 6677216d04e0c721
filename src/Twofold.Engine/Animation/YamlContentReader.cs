/*
 * Parses YAML text into a node tree and converts its nodes to typed values. Parse comes first and
 * returns the root; callers then walk down with Mapping, Sequence and Get and read leaves with the
 * scalar methods. The reader keeps only the file name, so callers pass each node's dotted path,
 * built with Join and Index, for Fail to report.
 */
using System.Globalization;
using Twofold.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Twofold.Engine.Animation;

/// <summary>
/// Reads one YAML file as a node tree and turns every fault into a <see cref="ContentException"/> with the file,
/// the line of the offending node and the field's dotted path.
/// </summary>
internal sealed class YamlContentReader
{
    public YamlContentReader(string file) => File = file;

    public string File { get; }

    public YamlNode Parse(string text)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException ex)
        {
            // No node exists yet, so the line comes from the parser's exception and the field path
            // stays empty.
            throw new ContentException(File, (int)ex.Start.Line, string.Empty, "not valid YAML: " + ex.Message, ex);
        }
        if (stream.Documents.Count == 0)
            throw new ContentException(File, 0, string.Empty, "the file is empty");
        // Only the first document is used; later ones in the same stream are ignored.
        return stream.Documents[0].RootNode;
    }

    public ContentException Fail(YamlNode node, string field, string problem) => new(File, Line(node), field, problem);

    public static int Line(YamlNode node) => (int)node.Start.Line;

    public YamlMappingNode Mapping(YamlNode node, string field) =>
        node as YamlMappingNode ?? throw Fail(node, field, "expected a mapping of keys to values");

    public YamlSequenceNode Sequence(YamlNode node, string field) =>
        node as YamlSequenceNode ?? throw Fail(node, field, "expected a list");

    /// <summary>Fails on the first key that is not one of <paramref name="known"/>.</summary>
    public void KnownKeys(YamlMappingNode map, string field, params string[] known)
    {
        foreach (var key in map.Children.Keys)
        {
            // A key that is itself a list or mapping fails here, before the name check.
            var name = Scalar(key, field);
            if (Array.IndexOf(known, name) < 0)
                throw Fail(key, Join(field, name), $"unknown key; expected one of {string.Join(", ", known)}");
        }
    }

    /// <summary>
    /// An absent key gives null rather than an error, so the caller decides whether the field is
    /// required.
    /// </summary>
    public static YamlNode? Get(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

    public string Scalar(YamlNode node, string field) =>
        node is YamlScalarNode { Value: { } value } ? value : throw Fail(node, field, "expected a single value");

    public string String(YamlNode node, string field)
    {
        var value = Scalar(node, field);
        return value.Length > 0 ? value : throw Fail(node, field, "must not be empty");
    }

    public double Number(YamlNode node, string field)
    {
        var text = Scalar(node, field);
        // The finite check is needed because TryParse accepts "NaN" and turns "1e999" into
        // infinity. The invariant culture keeps "1.5" the same on every machine.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw Fail(node, field, $"'{text}' is not a number");
        return value;
    }

    public int Integer(YamlNode node, string field)
    {
        var text = Scalar(node, field);
        // Fractions and values outside the int range fail too: "1.0" and "2147483648" are both
        // rejected.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw Fail(node, field, $"'{text}' is not a whole number");
        return value;
    }

    public bool Boolean(YamlNode node, string field)
    {
        var text = Scalar(node, field);
        // Only these four spellings pass; "yes" and "TRUE" are errors.
        return text switch
        {
            "true" or "True" => true,
            "false" or "False" => false,
            _ => throw Fail(node, field, $"'{text}' is not true or false"),
        };
    }

    /// <summary>
    /// An empty field means the root, so no leading dot appears: "" and "states" give "states",
    /// while "states[0]" and "clip" give "states[0].clip".
    /// </summary>
    public static string Join(string field, string key) => field.Length == 0 ? key : field + "." + key;

    public static string Index(string field, int index) => field + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
}
