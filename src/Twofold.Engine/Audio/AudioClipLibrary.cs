using Twofold.Engine.Content;

namespace Twofold.Engine.Audio;

/// <summary>
/// Clips by name from the audio folder (content/audio): "music/menu" is music/menu.ogg or music/menu.wav.
/// A clip is read the first time it is asked for and kept until <see cref="Unload"/>. Reading an Ogg file reads its
/// headers only, so naming clips in a scene costs next to nothing: one longer than
/// <see cref="StreamLongerThanSeconds"/> is streamed as it plays, a shorter one is decoded whole on a worker
/// when <see cref="DecodeAhead"/> is set (a host with a sound device sets it), or else on its first play.
/// </summary>
public sealed class AudioClipLibrary
{
    /// <summary>Clips longer than this are streamed: decoded a piece at a time while they play.</summary>
    public const double StreamLongerThanSeconds = 4d;

    private static readonly string[] _extensions = [".ogg", ".wav"];
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <param name="directory">The audio folder; null makes a library that knows only registered clips.</param>
    public AudioClipLibrary(string? directory)
    {
        Directory = directory;
    }

    public string? Directory { get; }

    /// <summary>
    /// Short clips start decoding on a worker as soon as they are read (when a scene that names them loads), so
    /// their first play reads memory. Off where nothing is heard (the headless host, the silent output).
    /// </summary>
    public bool DecodeAhead { get; set; }

    /// <summary>Adds a clip made in code; it wins over a file of the same name.</summary>
    public void Register(AudioClip clip) => _clips[clip.Name] = clip;

    public bool IsLoaded(string name) => _clips.ContainsKey(name);

    /// <summary>The named clip, decoded on first use. A missing or malformed file fails with a <see cref="ContentException"/>.</summary>
    public AudioClip Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_clips.TryGetValue(name, out var clip))
            return clip;
        var basePath = Directory is null ? name : Path.Combine(Directory, name);
        if (Directory is not null && name.Split('/', '\\').Contains(".."))
            throw new ContentException(basePath, 0, "", "clip names may not leave the audio folder");
        foreach (var extension in _extensions)
        {
            var file = basePath + extension;
            if (!File.Exists(file))
                continue;
            var data = ContentLimits.ReadBytes(file, file, ContentLimits.MaxSoundBytes);
            if (extension == ".ogg")
            {
                clip = OggDecoder.Open(name, data, file, StreamLongerThanSeconds);
                if (DecodeAhead)
                    clip.DecodeInBackground(); // nothing for a streamed clip
            }
            else
                clip = WavDecoder.Decode(name, data, file);
            _clips[name] = clip;
            return clip;
        }
        throw new ContentException(basePath + ".ogg", 0, "", $"no audio clip named \"{name}\" (looked for .ogg and .wav)");
    }

    /// <summary>Forgets a decoded clip; voices that still hold it keep playing it.</summary>
    public void Unload(string name) => _clips.Remove(name);
}
