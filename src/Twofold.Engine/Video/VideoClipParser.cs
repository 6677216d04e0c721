/*
 * Turns the YAML text of one clip into a VideoClip and throws at the first field that is unknown,
 * malformed or out of range. Parse first gathers the top-level fields in whatever order they come,
 * then settles the clip's frame count, and only then builds the layers, because a layer's default
 * end and its upper limit depend on that count. Layer, KeyNode and Frames read the nested parts,
 * and the small readers Number, Pair, Whole and Opacity each check one value. Errors carry the
 * offending node and a field path built up on the way down. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Twofold.Engine.Content;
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
        var reader = YamlDocumentReader.ParseOrEmpty(file, text);
        if (reader?.Root is not YamlMappingNode root)
            throw new ContentException(file, reader is null ? 0 : YamlDocumentReader.LineOf(reader.Root), "", "a clip is a mapping with frameRate and frames or layers");

        // Null means "not given" for these locals, which the checks after the loop rely on to tell
        // an omitted field from a value.
        double? rate = null;
        long? frameCount = null;
        int width = VideoClip.DefaultWidth, height = VideoClip.DefaultHeight;
        string? audio = null;
        List<string>? pictures = null;
        // Kept as raw nodes until the loop is over, since frameCount or frames may come after
        // layers in the file.
        YamlSequenceNode? layerNodes = null;
        foreach (var (key, keyNode, value) in reader.Entries(root, ""))
        {
            switch (key)
            {
                case "frameRate":
                    // Written as !(parsed > 0) rather than parsed <= 0 so that NaN, which this
                    // number style accepts, is refused too.
                    if (value is not YamlScalarNode { Value: { } rateText } || !double.TryParse(rateText, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)
                        || !(parsed > 0) || double.IsInfinity(parsed))
                        throw reader.Error(value, "frameRate", "must be a positive number");
                    rate = parsed;
                    break;
                case "frameCount":
                    frameCount = Whole(value, reader, "frameCount", minimum: 1);
                    break;
                case "size":
                    var size = Pair(value, reader, "size");
                    // Pair yields floats, so wholeness is tested here: 1280.0 passes, 1280.5 does
                    // not.
                    if (size.X < 1 || size.Y < 1 || size.X != MathF.Floor(size.X) || size.Y != MathF.Floor(size.Y))
                        throw reader.Error(value, "size", "must be two whole numbers of pixels, 1 or more");
                    (width, height) = ((int)size.X, (int)size.Y);
                    break;
                case "audio":
                    if (value is not YamlScalarNode { Value: { Length: > 0 } a })
                        throw reader.Error(value, "audio", "must be an audio clip name");
                    audio = a;
                    break;
                case "frames":
                    pictures = Frames(value, reader);
                    break;
                case "layers":
                    layerNodes = value as YamlSequenceNode
                        ?? throw reader.Error(value, "layers", "must be a list of layers");
                    break;
                default:
                    // Unknown names are errors rather than ignored, so a misspelt optional field
                    // cannot silently fall back to its default.
                    throw reader.Error(keyNode, key, "no such field (known: frameRate, frameCount, size, audio, frames, layers)");
            }
        }
        if (rate is null)
            throw reader.Error(root, "frameRate", "is missing");
        if ((pictures is null || pictures.Count == 0) && (layerNodes is null || layerNodes.Children.Count == 0))
            throw reader.Error(root, "frames", "a clip has at least one frame (a frames list or layers)");

        var layers = new List<VideoLayer>();
        if (pictures is not null)
        {
            // With no frameCount the comparison against null is false and nothing is thrown. A
            // frameCount larger than the list is allowed; the frames list then shows nothing after
            // its last entry.
            if (frameCount < pictures.Count)
                throw reader.Error(root, "frameCount", $"is {frameCount}, but the frames list has {pictures.Count}");
            // A temporary clip is built just to borrow its grouping of equal neighbours into
            // layers: title, walk, walk, walk becomes title on [0, 1) and walk on [1, 4). They go
            // in before the file's own layers, which puts them underneath.
            layers.AddRange(new VideoClip(name, rate.Value, pictures).Layers);
        }
        // An explicit frameCount wins, then the length of the frames list. With a list of 4
        // pictures and no frameCount, a layer ending at 10 is therefore an error and does not
        // lengthen the clip.
        var count = frameCount ?? pictures?.Count;
        if (layerNodes is not null)
        {
            // Checks every entry before any is read, because LayersEnd and the loop below cast the
            // nodes to mappings without testing them.
            for (var i = 0; i < layerNodes.Children.Count; i++)
            {
                if (layerNodes.Children[i] is not YamlMappingNode)
                    throw reader.Error(layerNodes.Children[i], YamlDocumentReader.Index("layers", i), "must be a mapping with picture or text");
            }
            // Without a frameCount or frames list, the clip ends where its last layer ends.
            count ??= LayersEnd(layerNodes, reader);
            for (var i = 0; i < layerNodes.Children.Count; i++)
                layers.Add(Layer((YamlMappingNode)layerNodes.Children[i], YamlDocumentReader.Index("layers", i), count.Value, reader));
        }
        // The count is known by now: either a frames list gave it, or there are layers and
        // LayersEnd filled it in unless frameCount was given.
        return new VideoClip(name, rate.Value, count!.Value, layers, audio, width, height);
    }

    /// <summary>
    /// Finds the largest "to" of the layers, so ends of 24 and 36 give a clip of 36 frames. Every
    /// layer must state its end here, since the usual default, the clip's end, is the very thing
    /// being worked out. The nodes must already be known to be mappings.
    /// </summary>
    private static long LayersEnd(YamlSequenceNode layers, YamlDocumentReader reader)
    {
        long end = 0;
        for (var i = 0; i < layers.Children.Count; i++)
        {
            var map = (YamlMappingNode)layers.Children[i];
            var field = YamlDocumentReader.Join(YamlDocumentReader.Index("layers", i), "to");
            var to = reader.Optional(map, "to")
                ?? throw reader.Error(map, field, "is missing (give the layer an end, or the clip a frameCount)");
            end = Math.Max(end, Whole(to, reader, field, minimum: 1));
        }
        return end;
    }

    /// <summary>
    /// Builds one layer from its mapping. The frame count must be settled beforehand, as it is both
    /// the default for "to" and its limit. Checks that involve more than one field wait until the
    /// loop is over, so the fields may come in any order.
    /// </summary>
    private static VideoLayer Layer(YamlMappingNode map, string field, long frameCount, YamlDocumentReader reader)
    {
        VideoLayerKind? kind = null;
        string content = "";
        string? table = null, textKey = null;
        long from = 0, to = frameCount;
        var keys = new List<VideoKey>();
        // Gathers the transform fields written directly on the layer; stays null when there are
        // none, and then no extra key is added.
        VideoKey? constant = null;
        foreach (var (key, k, v) in reader.Entries(map, field))
        {
            var path = YamlDocumentReader.Join(field, key);
            switch (key)
            {
                case "picture":
                    // Picture and text share this one variable, so whichever comes second in the
                    // mapping is the one reported.
                    if (kind is not null)
                        throw reader.Error(k, path, "a layer shows one picture or one text");
                    if (v is not YamlScalarNode { Value: { Length: > 0 } picture })
                        throw reader.Error(v, path, "must be a picture name");
                    (kind, content) = (VideoLayerKind.Picture, picture);
                    break;
                case "text":
                    if (kind is not null)
                        throw reader.Error(k, path, "a layer shows one picture or one text");
                    kind = VideoLayerKind.Text;
                    // An empty literal is accepted, unlike an empty picture name. For a table
                    // reference the content stays "" and the table and key carry the text instead.
                    if (v is YamlScalarNode { Value: { } literal })
                        content = literal;
                    else if (v is YamlMappingNode reference)
                        (table, textKey) = TextReference(reference, path, reader);
                    else
                        throw reader.Error(v, path, "must be a text or { table, key }");
                    break;
                case "from":
                    from = Whole(v, reader, path, minimum: 0);
                    break;
                case "to":
                    to = Whole(v, reader, path, minimum: 1);
                    break;
                case "position" or "scale" or "rotation" or "opacity":
                    // Each field adds to the same key, so position and opacity on one layer end up
                    // in a single VideoKey. Its frame 0 is only a placeholder, because "from" may
                    // not have been read yet.
                    constant = Key(constant ?? new VideoKey(0), key, v, path, reader);
                    break;
                case "keys":
                    if (v is not YamlSequenceNode list)
                        throw reader.Error(v, path, "must be a list of { frame, position, scale, rotation, opacity }");
                    for (var i = 0; i < list.Children.Count; i++)
                        keys.Add(KeyNode(list.Children[i], YamlDocumentReader.Index(path, i), reader));
                    break;
                default:
                    throw reader.Error(k, path, "no such field (known: picture, text, from, to, position, scale, rotation, opacity, keys)");
            }
        }
        if (kind is null)
            throw reader.Error(map, $"{field}.picture", "is missing (a layer shows a picture or a text)");
        // The end is exclusive, so from 12 to 12 would show no frame. This also catches a layer
        // without "to" whose "from" is at or past the clip's end.
        if (to <= from)
            throw reader.Error(map, $"{field}.to", $"must come after from ({from})");
        if (to > frameCount)
            throw reader.Error(map, $"{field}.to", $"runs past the clip's {frameCount} frames");
        // The real start frame is filled in now that it is known. VideoLayer sorts keys by frame
        // with a stable sort, so inserting at the front keeps this key ahead of a listed key at
        // the same frame; on that frame its values are the ones used, and after it the listed
        // key's take over.
        if (constant is not null)
            keys.Insert(0, constant with { Frame = from });
        return new VideoLayer(kind.Value, content, from, to, keys, table, textKey);
    }

    /// <summary>
    /// Reads the { table, key } form of a text. Both names are required and must not be empty,
    /// which matches VideoLayer's rule that the two are given together.
    /// </summary>
    private static (string Table, string Key) TextReference(YamlMappingNode map, string field, YamlDocumentReader reader)
    {
        string? table = null, key = null;
        foreach (var (name, k, v) in reader.Entries(map, field))
        {
            if (name is not ("table" or "key"))
                throw reader.Error(k, $"{field}.{name}", "no such field (known: table, key)");
            if (v is not YamlScalarNode { Value: { Length: > 0 } s })
                throw reader.Error(v, $"{field}.{name}", "must be a name");
            if (name == "table")
                table = s;
            else
                key = s;
        }
        // When both are missing, the table is the one named in the error.
        if (table is null || key is null)
            throw reader.Error(map, $"{field}.{(table is null ? "table" : "key")}", "is missing");
        return (table, key);
    }

    /// <summary>
    /// Reads one entry of a layer's "keys" list. Properties that are not written stay null, which
    /// lets the layer interpolate each property across only the keys that set it. The frame counts
    /// from the clip's start, not the layer's.
    /// </summary>
    private static VideoKey KeyNode(YamlNode node, string field, YamlDocumentReader reader)
    {
        if (node is not YamlMappingNode map)
            throw reader.Error(node, field, "must be a mapping with frame and a transform");
        long? frame = null;
        // Frame 0 is a placeholder until the return; the separate nullable frame is what reveals a
        // missing one.
        var key = new VideoKey(0);
        foreach (var (name, k, v) in reader.Entries(map, field))
        {
            // Other names go to Key, whose default case rejects the ones it does not know.
            if (name == "frame")
                frame = Whole(v, reader, $"{field}.frame", minimum: 0);
            else
                key = Key(key, name, v, $"{field}.{name}", reader);
        }
        if (frame is null)
            throw reader.Error(map, $"{field}.frame", "is missing");
        return key with { Frame = frame.Value };
    }

    /// <summary>
    /// Returns a copy of the key with one property set and the others kept, so callers build a key
    /// up by passing each result back in. Used both for fields written on the layer and for entries
    /// of its "keys" list.
    /// </summary>
    private static VideoKey Key(VideoKey key, string property, YamlNode value, string field, YamlDocumentReader reader) => property switch
    {
        "position" => key with { Position = Pair(value, reader, field) },
        // A single number scales both ways.
        "scale" => key with { Scale = value is YamlScalarNode ? new Vector2(Number(value, reader, field)) : Pair(value, reader, field) },
        "rotation" => key with { Rotation = Number(value, reader, field) },
        "opacity" => key with { Opacity = Opacity(value, reader, field) },
        _ => throw reader.Error(value, field, "no such field (known: frame, position, scale, rotation, opacity)"),
    };

    /// <summary>
    /// Both bounds are allowed. Values outside them are refused here instead of being clamped later
    /// by the layer's Evaluate.
    /// </summary>
    private static float Opacity(YamlNode value, YamlDocumentReader reader, string field)
    {
        var opacity = Number(value, reader, field);
        if (opacity is < 0f or > 1f)
            throw reader.Error(value, field, "must be between 0 and 1");
        return opacity;
    }

    /// <summary>
    /// Reads a finite float with a point as decimal separator, whatever the machine's culture. NaN
    /// and infinities parse as floats, so IsFinite is needed to keep them out of the transforms.
    /// </summary>
    private static float Number(YamlNode node, YamlDocumentReader reader, string field)
    {
        if (node is YamlScalarNode { Value: { } s } && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
            return f;
        throw reader.Error(node, field, "must be a number");
    }

    /// <summary>
    /// Takes a list of exactly two numbers. A bad number inside it is reported at its own node but
    /// under the field of the whole pair.
    /// </summary>
    private static Vector2 Pair(YamlNode node, YamlDocumentReader reader, string field)
    {
        if (node is YamlSequenceNode { Children.Count: 2 } seq)
            return new Vector2(Number(seq.Children[0], reader, field), Number(seq.Children[1], reader, field));
        throw reader.Error(node, field, "must be two numbers, [x, y]");
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "-1", "+3", "12.0" and " 12" all fail, as does a
    /// number too large for a long. The minimum is 0 for positions on the timeline and 1 for counts
    /// and exclusive ends.
    /// </summary>
    private static long Whole(YamlNode node, YamlDocumentReader reader, string field, long minimum)
    {
        if (node is YamlScalarNode { Value: { } s } && long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= minimum)
            return n;
        throw reader.Error(node, field, $"must be a whole number of frames, {minimum} or more");
    }

    /// <summary>
    /// Expands the frames list to one name per frame, so an entry's index in the result is its
    /// frame number and the result's Count is the number of frames covered.
    /// </summary>
    private static List<string> Frames(YamlNode node, YamlDocumentReader reader)
    {
        if (node is not YamlSequenceNode sequence)
            throw reader.Error(node, "frames", "must be a list of pictures");
        var pictures = new List<string>();
        for (var i = 0; i < sequence.Children.Count; i++)
        {
            var item = sequence.Children[i];
            var field = YamlDocumentReader.Index("frames", i);
            switch (item)
            {
                case YamlScalarNode { Value: { Length: > 0 } picture }:
                    pictures.Add(picture);
                    break;
                case YamlMappingNode map:
                    string? name = null;
                    var hold = 1;
                    foreach (var (key, k, v) in reader.Entries(map, field))
                    {
                        // A known key with a bad value, such as hold: 0, falls through to the last
                        // branch, which picks its message by the key's name.
                        if (key == "picture" && v is YamlScalarNode { Value: { Length: > 0 } p })
                            name = p;
                        else if (key == "hold" && v is YamlScalarNode { Value: { } h } && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count >= 1)
                            hold = count;
                        else
                            throw reader.Error(k, $"{field}.{key}", key is "picture" or "hold" ? "bad value (picture: a name; hold: a whole number of frames, 1 or more)" : "no such field (known: picture, hold)");
                    }
                    if (name is null)
                        throw reader.Error(map, $"{field}.picture", "is missing");
                    // Done after the entry's fields are all read, so hold may come before picture.
                    // An entry of walk with hold 3 adds walk three times; Parse later merges such
                    // a run into one layer.
                    for (var n = 0; n < hold; n++)
                        pictures.Add(name);
                    break;
                default:
                    throw reader.Error(item, field, "must be a picture name or { picture, hold }");
            }
        }
        return pictures;
    }
}
