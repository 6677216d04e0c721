using System.Globalization;
using System.Numerics;
using Twofold.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Twofold.Engine.Video;

/// <summary>
/// Reads a clip file:
/// <code>
/// frameRate: 12
/// frameCount: 48              # optional: else the end of the frames list or of the last layer
/// size: [1280, 720]           # optional picture size
/// audio: music/intro          # optional
/// frames:                     # optional: one picture per frame, drawn below the layers
///   - intro/title
///   - { picture: intro/walk, hold: 3 }   # the same picture for three frames
/// layers:                     # optional: drawn in order, later ones on top
///   - picture: intro/sky
///   - picture: intro/bird
///     from: 12                # first frame shown (default 0)
///     to: 36                  # frame after the last one shown (default: the clip's end)
///     position: [100, 400]    # a constant transform, the same as a key at "from"
///     keys:
///       - { frame: 12, position: [100, 400], rotation: 0 }
///       - { frame: 35, position: [900, 500], scale: 0.5, opacity: 0 }
///   - text: "Long ago..."     # or text: { table: Intro, key: long_ago }
///     from: 0
///     to: 24
///     position: [640, 80]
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
            throw new ContentException(file, 0, "", "a clip is a mapping with frameRate and frames or layers");

        double? rate = null;
        long? frameCount = null;
        int width = VideoClip.DefaultWidth, height = VideoClip.DefaultHeight;
        string? audio = null;
        List<string>? pictures = null;
        YamlSequenceNode? layerNodes = null;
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
                case "frameCount":
                    frameCount = Whole(value, file, "frameCount", minimum: 1);
                    break;
                case "size":
                    var size = Pair(value, file, "size");
                    if (size.X < 1 || size.Y < 1 || size.X != MathF.Floor(size.X) || size.Y != MathF.Floor(size.Y))
                        throw new ContentException(file, Line(value), "size", "must be two whole numbers of pixels, 1 or more");
                    (width, height) = ((int)size.X, (int)size.Y);
                    break;
                case "audio":
                    if (value is not YamlScalarNode { Value: { Length: > 0 } a })
                        throw new ContentException(file, Line(value), "audio", "must be an audio clip name");
                    audio = a;
                    break;
                case "frames":
                    pictures = Frames(value, file);
                    break;
                case "layers":
                    layerNodes = value as YamlSequenceNode
                        ?? throw new ContentException(file, Line(value), "layers", "must be a list of layers");
                    break;
                default:
                    throw new ContentException(file, Line(keyNode), key, "no such field (known: frameRate, frameCount, size, audio, frames, layers)");
            }
        }
        if (rate is null)
            throw new ContentException(file, Line(root), "frameRate", "is missing");
        if ((pictures is null || pictures.Count == 0) && (layerNodes is null || layerNodes.Children.Count == 0))
            throw new ContentException(file, Line(root), "frames", "a clip has at least one frame (a frames list or layers)");

        var layers = new List<VideoLayer>();
        if (pictures is not null)
        {
            if (frameCount < pictures.Count)
                throw new ContentException(file, Line(root), "frameCount", $"is {frameCount}, but the frames list has {pictures.Count}");
            layers.AddRange(new VideoClip(name, rate.Value, pictures).Layers);
        }
        var count = frameCount ?? pictures?.Count;
        if (layerNodes is not null)
        {
            for (var i = 0; i < layerNodes.Children.Count; i++)
            {
                if (layerNodes.Children[i] is not YamlMappingNode)
                    throw new ContentException(file, Line(layerNodes.Children[i]), $"layers[{i}]", "must be a mapping with picture or text");
            }
            // Without a frameCount or frames list, the clip ends where its last layer ends.
            count ??= LayersEnd(layerNodes, file);
            for (var i = 0; i < layerNodes.Children.Count; i++)
                layers.Add(Layer((YamlMappingNode)layerNodes.Children[i], $"layers[{i}]", count.Value, file));
        }
        return new VideoClip(name, rate.Value, count!.Value, layers, audio, width, height);
    }

    private static long LayersEnd(YamlSequenceNode layers, string file)
    {
        long end = 0;
        for (var i = 0; i < layers.Children.Count; i++)
        {
            var map = (YamlMappingNode)layers.Children[i];
            var to = map.Children.FirstOrDefault(c => (c.Key as YamlScalarNode)?.Value == "to");
            if (to.Value is null)
                throw new ContentException(file, Line(map), $"layers[{i}].to", "is missing (give the layer an end, or the clip a frameCount)");
            end = Math.Max(end, Whole(to.Value, file, $"layers[{i}].to", minimum: 1));
        }
        return end;
    }

    private static VideoLayer Layer(YamlMappingNode map, string field, long frameCount, string file)
    {
        VideoLayerKind? kind = null;
        string content = "";
        string? table = null, textKey = null;
        long from = 0, to = frameCount;
        var keys = new List<VideoKey>();
        VideoKey? constant = null;
        foreach (var (k, v) in map.Children)
        {
            var key = (k as YamlScalarNode)?.Value ?? "";
            var path = $"{field}.{key}";
            switch (key)
            {
                case "picture":
                    if (kind is not null)
                        throw new ContentException(file, Line(k), path, "a layer shows one picture or one text");
                    if (v is not YamlScalarNode { Value: { Length: > 0 } picture })
                        throw new ContentException(file, Line(v), path, "must be a picture name");
                    (kind, content) = (VideoLayerKind.Picture, picture);
                    break;
                case "text":
                    if (kind is not null)
                        throw new ContentException(file, Line(k), path, "a layer shows one picture or one text");
                    kind = VideoLayerKind.Text;
                    if (v is YamlScalarNode { Value: { } literal })
                        content = literal;
                    else if (v is YamlMappingNode reference)
                        (table, textKey) = TextReference(reference, path, file);
                    else
                        throw new ContentException(file, Line(v), path, "must be a text or { table, key }");
                    break;
                case "from":
                    from = Whole(v, file, path, minimum: 0);
                    break;
                case "to":
                    to = Whole(v, file, path, minimum: 1);
                    break;
                case "position" or "scale" or "rotation" or "opacity":
                    constant = Key(constant ?? new VideoKey(0), key, v, path, file);
                    break;
                case "keys":
                    if (v is not YamlSequenceNode list)
                        throw new ContentException(file, Line(v), path, "must be a list of { frame, position, scale, rotation, opacity }");
                    for (var i = 0; i < list.Children.Count; i++)
                        keys.Add(KeyNode(list.Children[i], $"{path}[{i}]", file));
                    break;
                default:
                    throw new ContentException(file, Line(k), path, "no such field (known: picture, text, from, to, position, scale, rotation, opacity, keys)");
            }
        }
        if (kind is null)
            throw new ContentException(file, Line(map), $"{field}.picture", "is missing (a layer shows a picture or a text)");
        if (to <= from)
            throw new ContentException(file, Line(map), $"{field}.to", $"must come after from ({from})");
        if (to > frameCount)
            throw new ContentException(file, Line(map), $"{field}.to", $"runs past the clip's {frameCount} frames");
        if (constant is not null)
            keys.Insert(0, constant with { Frame = from });
        return new VideoLayer(kind.Value, content, from, to, keys, table, textKey);
    }

    private static (string Table, string Key) TextReference(YamlMappingNode map, string field, string file)
    {
        string? table = null, key = null;
        foreach (var (k, v) in map.Children)
        {
            var name = (k as YamlScalarNode)?.Value;
            if (name is not ("table" or "key"))
                throw new ContentException(file, Line(k), $"{field}.{name}", "no such field (known: table, key)");
            if (v is not YamlScalarNode { Value: { Length: > 0 } s })
                throw new ContentException(file, Line(v), $"{field}.{name}", "must be a name");
            if (name == "table")
                table = s;
            else
                key = s;
        }
        if (table is null || key is null)
            throw new ContentException(file, Line(map), $"{field}.{(table is null ? "table" : "key")}", "is missing");
        return (table, key);
    }

    private static VideoKey KeyNode(YamlNode node, string field, string file)
    {
        if (node is not YamlMappingNode map)
            throw new ContentException(file, Line(node), field, "must be a mapping with frame and a transform");
        long? frame = null;
        var key = new VideoKey(0);
        foreach (var (k, v) in map.Children)
        {
            var name = (k as YamlScalarNode)?.Value ?? "";
            if (name == "frame")
                frame = Whole(v, file, $"{field}.frame", minimum: 0);
            else
                key = Key(key, name, v, $"{field}.{name}", file);
        }
        if (frame is null)
            throw new ContentException(file, Line(map), $"{field}.frame", "is missing");
        return key with { Frame = frame.Value };
    }

    private static VideoKey Key(VideoKey key, string property, YamlNode value, string field, string file) => property switch
    {
        "position" => key with { Position = Pair(value, file, field) },
        // A single number scales both ways.
        "scale" => key with { Scale = value is YamlScalarNode ? new Vector2(Number(value, file, field)) : Pair(value, file, field) },
        "rotation" => key with { Rotation = Number(value, file, field) },
        "opacity" => key with { Opacity = Opacity(value, file, field) },
        _ => throw new ContentException(file, Line(value), field, "no such field (known: frame, position, scale, rotation, opacity)"),
    };

    private static float Opacity(YamlNode value, string file, string field)
    {
        var opacity = Number(value, file, field);
        if (opacity is < 0f or > 1f)
            throw new ContentException(file, Line(value), field, "must be between 0 and 1");
        return opacity;
    }

    private static float Number(YamlNode node, string file, string field)
    {
        if (node is YamlScalarNode { Value: { } s } && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
            return f;
        throw new ContentException(file, Line(node), field, "must be a number");
    }

    private static Vector2 Pair(YamlNode node, string file, string field)
    {
        if (node is YamlSequenceNode { Children.Count: 2 } seq)
            return new Vector2(Number(seq.Children[0], file, field), Number(seq.Children[1], file, field));
        throw new ContentException(file, Line(node), field, "must be two numbers, [x, y]");
    }

    private static long Whole(YamlNode node, string file, string field, long minimum)
    {
        if (node is YamlScalarNode { Value: { } s } && long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= minimum)
            return n;
        throw new ContentException(file, Line(node), field, $"must be a whole number of frames, {minimum} or more");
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
