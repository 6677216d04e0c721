using System.Globalization;
using Twofold.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Twofold.Engine.Video;

/// <summary>
/// Reads a clip file:
/// <code>
/// frameRate: 12
/// audio: music/intro          # optional
/// frames:
///   - intro/title             # one frame
///   - { picture: intro/walk, hold: 3 }   # the same picture for three frames
/// </code>
/// </summary>
internal static class VideoClipParser
{
    public static VideoClip Parse(string name, string text, string file)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException ex)
        {
            throw new ContentException(file, (int)ex.Start.Line, "", ex.Message, ex);
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
            throw new ContentException(file, 0, "", "a clip is a mapping with frameRate and frames");

        double? rate = null;
        string? audio = null;
        List<string>? pictures = null;
        foreach (var (keyNode, value) in root.Children)
        {
            var key = (keyNode as YamlScalarNode)?.Value ?? "";
            switch (key)
            {
                case "frameRate":
                    if (value is not YamlScalarNode { Value: { } r } || !double.TryParse(r, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)
                        || !(parsed > 0) || double.IsInfinity(parsed))
                        throw new ContentException(file, Line(value), "frameRate", "must be a positive number");
                    rate = parsed;
                    break;
                case "audio":
                    if (value is not YamlScalarNode { Value: { Length: > 0 } a })
                        throw new ContentException(file, Line(value), "audio", "must be an audio clip name");
                    audio = a;
                    break;
                case "frames":
                    pictures = Frames(value, file);
                    break;
                default:
                    throw new ContentException(file, Line(keyNode), key, "no such field (known: frameRate, frames, audio)");
            }
        }
        if (rate is null)
            throw new ContentException(file, Line(root), "frameRate", "is missing");
        if (pictures is null || pictures.Count == 0)
            throw new ContentException(file, Line(root), "frames", "a clip has at least one frame");
        return new VideoClip(name, rate.Value, pictures, audio);
    }

    private static List<string> Frames(YamlNode node, string file)
    {
        if (node is not YamlSequenceNode sequence)
            throw new ContentException(file, Line(node), "frames", "must be a list of pictures");
        var pictures = new List<string>();
        for (var i = 0; i < sequence.Children.Count; i++)
        {
            var item = sequence.Children[i];
            var field = $"frames[{i}]";
            switch (item)
            {
                case YamlScalarNode { Value: { Length: > 0 } picture }:
                    pictures.Add(picture);
                    break;
                case YamlMappingNode map:
                    string? name = null;
                    var hold = 1;
                    foreach (var (k, v) in map.Children)
                    {
                        var key = (k as YamlScalarNode)?.Value;
                        if (key == "picture" && v is YamlScalarNode { Value: { Length: > 0 } p })
                            name = p;
                        else if (key == "hold" && v is YamlScalarNode { Value: { } h } && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count >= 1)
                            hold = count;
                        else
                            throw new ContentException(file, Line(k), $"{field}.{key}", key is "picture" or "hold" ? "bad value (picture: a name; hold: a whole number of frames, 1 or more)" : "no such field (known: picture, hold)");
                    }
                    if (name is null)
                        throw new ContentException(file, Line(map), $"{field}.picture", "is missing");
                    for (var n = 0; n < hold; n++)
                        pictures.Add(name);
                    break;
                default:
                    throw new ContentException(file, Line(item), field, "must be a picture name or { picture, hold }");
            }
        }
        return pictures;
    }

    private static int Line(YamlNode node) => (int)node.Start.Line;
}
