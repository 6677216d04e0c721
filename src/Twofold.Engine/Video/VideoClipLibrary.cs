/*
 * Loads a clip's YAML file the first time its name is asked for and keeps the parsed result in a
 * dictionary, so later calls return the same VideoClip object without touching the disk. The
 * parser does the checking of the file's contents.
 */
using Twofold.Engine.Content;

namespace Twofold.Engine.Video;

/// <summary>Clips by name from the video folder (content/video/&lt;name&gt;.yaml), read on first use.</summary>
public sealed class VideoClipLibrary
{
    private readonly Dictionary<string, VideoClip> _clips = new(StringComparer.Ordinal);

    public VideoClipLibrary(string directory)
    {
        Directory = directory;
    }

    public string Directory { get; }

    public VideoClip Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_clips.TryGetValue(name, out var clip))
            return clip;
        var file = Path.Combine(Directory, name + ".yaml");
        if (name.Split('/', '\\').Contains(".."))
            throw new ContentException(file, 0, "", "clip names may not leave the video folder");
        if (!File.Exists(file))
            throw new ContentException(file, 0, "", $"no video clip named \"{name}\"");
        var text = ContentLimits.ReadText(file, file);
        clip = VideoClipParser.Parse(name, text, file);
        // Reached only after a successful parse, so a name whose file was missing or bad is tried
        // afresh next time.
        _clips.Add(name, clip);
        return clip;
    }
}
