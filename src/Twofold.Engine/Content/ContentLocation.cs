using YamlDotNet.RepresentationModel;

namespace Twofold.Engine.Content;

/// <summary>Where a piece of content was written: file, 1-based line and dotted field path.</summary>
public readonly record struct ContentLocation(string File, int Line, string Field)
{
    public static ContentLocation Of(string file, YamlNode node, string field) => new(file, YamlDocumentReader.LineOf(node), field);

    public ContentException Error(string problem, Exception? inner = null) => new(File, Line, Field, problem, inner);

    public override string ToString() => $"{File}:{Line}: {Field}";
}
