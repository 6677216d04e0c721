using System.Globalization;
using Twofold.Engine.Content;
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
        const string shape = "a clip is a mapping with frameRate and frames";
        var doc = YamlDocumentReader.ParseOrEmpty(file, text) ?? throw new ContentException(file, 0, "", shape);
        if (doc.Root is not YamlMappingNode root)
            throw doc.Error(doc.Root, "", shape);

        double? rate = null;
        string? audio = null;
        List<string>? pictures = null;
        foreach (var (key, keyNode, value) in doc.Entries(root, ""))
        {
            switch (key)
            {
                case "frameRate":
                    if (value is not YamlScalarNode { Value: { } r } || !double.TryParse(r, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)
                        || !(parsed > 0) || double.IsInfinity(parsed))
                        throw doc.Error(value, "frameRate", "must be a positive number");
                    rate = parsed;
                    break;
                case "audio":
                    if (value is not YamlScalarNode { Value: { Length: > 0 } a })
                        throw doc.Error(value, "audio", "must be an audio clip name");
                    audio = a;
                    break;
                case "frames":
                    pictures = Frames(doc, value);
                    break;
                default:
                    throw doc.Error(keyNode, key, "no such field (known: frameRate, frames, audio)");
            }
        }
        if (rate is null)
            throw doc.Error(root, "frameRate", "is missing");
        if (pictures is null || pictures.Count == 0)
            throw doc.Error(root, "frames", "a clip has at least one frame");
        return new VideoClip(name, rate.Value, pictures, audio);
    }

    private static List<string> Frames(YamlDocumentReader doc, YamlNode node)
    {
        if (node is not YamlSequenceNode sequence)
            throw doc.Error(node, "frames", "must be a list of pictures");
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
                    foreach (var (key, k, v) in doc.Entries(map, field))
                    {
                        if (key == "picture" && v is YamlScalarNode { Value: { Length: > 0 } p })
                            name = p;
                        else if (key == "hold" && v is YamlScalarNode { Value: { } h } && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count >= 1)
                            hold = count;
                        else
                            throw doc.Error(k, $"{field}.{key}", key is "picture" or "hold" ? "bad value (picture: a name; hold: a whole number of frames, 1 or more)" : "no such field (known: picture, hold)");
                    }
                    if (name is null)
                        throw doc.Error(map, $"{field}.picture", "is missing");
                    for (var n = 0; n < hold; n++)
                        pictures.Add(name);
                    break;
                default:
                    throw doc.Error(item, field, "must be a picture name or { picture, hold }");
            }
        }
        return pictures;
    }
}
