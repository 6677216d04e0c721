using System.Numerics;
using Twofold.Engine.Mathematics;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Twofold.Engine.Content;

/// <summary>
/// One YAML content file read into nodes that keep their line numbers, with the checks every content reader
/// needs. Each check fails with a <see cref="ContentException"/> naming this file, the node's line and the field,
/// so readers of scenes, prefabs, animators and string tables all report faults the same way.
/// <para>Fields are named as dotted paths built by the caller with <see cref="Join"/> and <see cref="Index"/>:
/// "objects[2].components[0].speed". Mapping keys are case-sensitive and a key given twice is an error.</para>
/// </summary>
public sealed class YamlDocumentReader
{
    private const string DuplicateKey = "Duplicate key ";

    private YamlDocumentReader(string file, YamlNode root)
    {
        File = file;
        Root = root;
    }

    /// <summary>The file's name as used in messages (relative to the content root).</summary>
    public string File { get; }

    /// <summary>The root node of the file's single document.</summary>
    public YamlNode Root { get; }

    /// <summary>Reads a file given relative to the content root; a missing or unreadable file is a ContentException.</summary>
    public static YamlDocumentReader Load(ContentRoot root, string relativePath)
    {
        var name = root.GetDisplayName(relativePath);
        return Parse(name, ContentLimits.ReadText(root.GetFullPath(relativePath), name));
    }

    /// <summary>Parses YAML text; <paramref name="file"/> is the name used in messages.</summary>
    public static YamlDocumentReader Parse(string file, string text) =>
        ParseOrEmpty(file, text) ?? throw new ContentException(file, 0, "", "the file is empty");

    /// <summary>Like <see cref="Parse"/>, for files that may be empty (no document at all): null for those.</summary>
    public static YamlDocumentReader? ParseOrEmpty(string file, string text)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException ex) when (ex.Message.StartsWith(DuplicateKey, StringComparison.Ordinal))
        {
            var key = ex.Message[DuplicateKey.Length..];
            var first = FirstLineOfRepeatedKey(text, key);
            var where = first > 0 ? $" (first on line {first})" : "";
            throw new ContentException(file, (int)ex.Start.Line, key, $"the key '{key}' is given twice in one mapping{where}", ex);
        }
        catch (YamlException ex)
        {
            var problem = ex.InnerException is { } inner && ex.Message.Contains("see inner", StringComparison.OrdinalIgnoreCase)
                ? inner.Message
                : ex.Message;
            throw new ContentException(file, (int)ex.Start.Line, "", "malformed YAML: " + StripMark(problem), ex);
        }
        catch (InvalidOperationException ex)
        {
            // YamlDotNet's scanner fails this way on some broken input (an unclosed flow list before a block
            // item); scanning again tells how far it got.
            throw new ContentException(file, LineReached(text), "", "malformed YAML: the text cannot be read as YAML here", ex);
        }
        if (stream.Documents.Count == 0)
            return null;
        if (stream.Documents.Count > 1)
            throw new ContentException(file, LineOf(stream.Documents[1].RootNode), "", "a content file holds one YAML document");
        return new YamlDocumentReader(file, stream.Documents[0].RootNode);
    }

    /// <summary>1-based line of a node.</summary>
    public static int LineOf(YamlNode node) => (int)node.Start.Line;

    /// <summary>"a.b" from "a" and "b"; just "b" when the parent is empty.</summary>
    public static string Join(string parent, string child) => parent.Length == 0 ? child : parent + "." + child;

    /// <summary>"a[3]" from "a" and 3.</summary>
    public static string Index(string parent, int index) => parent + "[" + index + "]";

    /// <summary>True for an empty plain scalar, "~" and "null" (any case), the ways YAML writes "no value".</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } scalar
        && (string.IsNullOrEmpty(scalar.Value) || scalar.Value == "~" || scalar.Value.Equals("null", StringComparison.OrdinalIgnoreCase));

    public ContentLocation Locate(YamlNode node, string field) => ContentLocation.Of(File, node, field);

    public ContentException Error(YamlNode? node, string field, string problem) =>
        new(File, node is null ? 0 : LineOf(node), field, problem);

    public YamlMappingNode Mapping(YamlNode node, string field) =>
        node as YamlMappingNode ?? throw Error(node, field, "expected a mapping (key: value lines), found " + Describe(node));

    public YamlSequenceNode Sequence(YamlNode node, string field) =>
        node as YamlSequenceNode ?? throw Error(node, field, "expected a list, found " + Describe(node));

    public YamlScalarNode Scalar(YamlNode node, string field) =>
        node as YamlScalarNode ?? throw Error(node, field, "expected a single value, found " + Describe(node));

    /// <summary>The entries of a mapping as (key, key node, value), checking that every key is a plain value.</summary>
    public List<(string Key, YamlNode KeyNode, YamlNode Value)> Entries(YamlMappingNode map, string field)
    {
        var entries = new List<(string, YamlNode, YamlNode)>(map.Children.Count);
        foreach (var pair in map.Children)
        {
            if (pair.Key is not YamlScalarNode { Value: { } key })
                throw Error(pair.Key, field, "a key must be a plain name");
            entries.Add((key, pair.Key, pair.Value));
        }
        return entries;
    }

    /// <summary>Fails on the first key of the mapping that is not one of <paramref name="allowed"/>.</summary>
    public void CheckKeys(YamlMappingNode map, string field, params ReadOnlySpan<string> allowed)
    {
        foreach (var (key, keyNode, _) in Entries(map, field))
        {
            var known = false;
            foreach (var name in allowed)
                known |= name == key;
            if (!known)
                throw Error(keyNode, Join(field, key), "unknown key; expected one of: " + string.Join(", ", allowed.ToArray()));
        }
    }

    public YamlNode? Optional(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

    public YamlNode Required(YamlMappingNode map, string key, string field) =>
        Optional(map, key) ?? throw Error(map, Join(field, key), "missing required key '" + key + "'");

    public string String(YamlNode node, string field) => (string)Convert(node, typeof(string), field)!;

    /// <summary>A scalar's text as written ("~" stays "~"; an empty value is "").</summary>
    public string Text(YamlNode node, string field) => Scalar(node, field).Value ?? "";

    /// <summary>A scalar's text, which must not be empty (a name, a method, a file).</summary>
    public string NonEmptyString(YamlNode node, string field)
    {
        var text = Text(node, field);
        return text.Length > 0 ? text : throw Error(node, field, "must not be empty");
    }

    public int Int(YamlNode node, string field) => (int)Convert(node, typeof(int), field)!;

    public float Float(YamlNode node, string field) => (float)Convert(node, typeof(float), field)!;

    public double Double(YamlNode node, string field) => (double)Convert(node, typeof(double), field)!;

    public bool Bool(YamlNode node, string field) => (bool)Convert(node, typeof(bool), field)!;

    public T Enum<T>(YamlNode node, string field) where T : struct, System.Enum => (T)Convert(node, typeof(T), field)!;

    /// <summary>[x, y].</summary>
    public Vector2 Vector2(YamlNode node, string field)
    {
        var n = Numbers(node, field, 2, 2, "[x, y]");
        return new Vector2(n[0], n[1]);
    }

    /// <summary>[x, y, z], or [x, y] with z = 0 (depth is often left alone in a 2D scene).</summary>
    public Vector3 Vector3(YamlNode node, string field)
    {
        var n = Numbers(node, field, 2, 3, "[x, y, z]");
        return new Vector3(n[0], n[1], n.Length == 3 ? n[2] : 0f);
    }

    /// <summary>[r, g, b, a] or [r, g, b] in 0..1, or "#RRGGBB" / "#RRGGBBAA".</summary>
    public Color Color(YamlNode node, string field)
    {
        if (node is YamlScalarNode scalar)
        {
            if (Mathematics.Color.TryParseHex(scalar.Value ?? "", out var hex))
                return hex;
            throw Error(node, field, $"expected a colour [r, g, b, a] or \"#RRGGBB[AA]\", found {Describe(scalar)}");
        }
        var n = Numbers(node, field, 3, 4, "[r, g, b, a]");
        return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
    }

    /// <summary>
    /// Reads a value of a simple type (int, long, float, double, bool, string, enum) or Vector2, Vector3, Color.
    /// A string takes any scalar; "~" gives null.
    /// </summary>
    public object? Convert(YamlNode node, Type type, string field)
    {
        if (type == typeof(Vector2))
            return Vector2(node, field);
        if (type == typeof(Vector3))
            return Vector3(node, field);
        if (type == typeof(Color))
            return Color(node, field);
        if (!ScalarConverter.IsSimple(type))
            throw new ArgumentException($"{type} is not a simple content type.", nameof(type));
        var scalar = node as YamlScalarNode
            ?? throw Error(node, field, $"expected {ScalarConverter.Describe(type)}, found {Describe(node)}");
        if (type == typeof(string) && IsNull(node) && scalar.Value != "")
            return null;
        if (!ScalarConverter.TryConvert(scalar.Value ?? "", type, out var value))
            throw Error(node, field, $"expected {ScalarConverter.Describe(type)}, found {Describe(scalar)}");
        return value;
    }

    /// <summary>Whether <see cref="Convert"/> reads this type.</summary>
    public static bool IsConvertible(Type type) =>
        ScalarConverter.IsSimple(type) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Color);

    // YamlDotNet names only the second use of a key; walking the events finds the first, so both can be named.
    // Each open mapping keeps the keys seen so far and whether its next node is a key or a value.
    private static int FirstLineOfRepeatedKey(string text, string key)
    {
        var open = new Stack<(Dictionary<string, int>? Keys, bool AtKey)>();
        var parser = new Parser(new StringReader(text));
        try
        {
            while (parser.MoveNext())
            {
                var e = parser.Current!;
                if (e is MappingEnd or SequenceEnd)
                {
                    open.Pop();
                    continue;
                }
                if (e is not (YamlDotNet.Core.Events.Scalar or MappingStart or SequenceStart or AnchorAlias))
                    continue;
                if (open.Count > 0 && open.Peek().Keys is { } keys)
                {
                    var atKey = open.Pop().AtKey;
                    open.Push((keys, !atKey));
                    if (atKey && e is YamlDotNet.Core.Events.Scalar scalar && !keys.TryAdd(scalar.Value, (int)scalar.Start.Line) && scalar.Value == key)
                        return keys[key];
                }
                if (e is MappingStart)
                    open.Push((new Dictionary<string, int>(StringComparer.Ordinal), true));
                else if (e is SequenceStart)
                    open.Push((null, false));
            }
        }
        catch (Exception ex) when (ex is YamlException or InvalidOperationException)
        {
        }
        return 0;
    }

    private static int LineReached(string text)
    {
        var scanner = new Scanner(new StringReader(text));
        try
        {
            while (scanner.MoveNext())
            {
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or YamlException)
        {
        }
        return (int)scanner.CurrentPosition.Line;
    }

    private float[] Numbers(YamlNode node, string field, int min, int max, string shape)
    {
        if (node is not YamlSequenceNode sequence || sequence.Children.Count < min || sequence.Children.Count > max)
            throw Error(node, field, $"expected {shape}, found {Describe(node)}");
        var result = new float[sequence.Children.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var item = sequence.Children[i];
            if (item is not YamlScalarNode { Value: { } text } || !ScalarConverter.TryParseFloat(text, out result[i]))
                throw Error(item, Index(field, i), $"expected a number in {shape}, found {Describe(item)}");
        }
        return result;
    }

    private string Describe(YamlNode node) => node switch
    {
        // A file that is one plain value is not YAML lines at all (the wrong file named): none of it is quoted.
        YamlScalarNode when ReferenceEquals(node, Root) => "plain text, not YAML",
        YamlScalarNode s => Quote(s.Value),
        YamlSequenceNode s => "a list of " + s.Children.Count,
        YamlMappingNode => "a mapping",
        _ => node.NodeType.ToString(),
    };

    // A value is quoted only when it is short enough to be one an author wrote; a long one is only measured, so the
    // body of a file never ends up in the log.
    private static string Quote(string? value)
    {
        const int Longest = 40;
        var text = value ?? "";
        return text.Length <= Longest && text.IndexOfAny(['\n', '\r']) < 0 ? "'" + text + "'" : $"a text of {text.Length} characters";
    }

    // YamlDotNet puts "(Line: 3, Col: 5, Idx: 20) - (Line: ...): " in front of its messages; ours has the line already.
    private static string StripMark(string message)
    {
        var marker = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith("(Line:", StringComparison.Ordinal) && marker >= 0 ? message[(marker + 3)..] : message;
    }
}
