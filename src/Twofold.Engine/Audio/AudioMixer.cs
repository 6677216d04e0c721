namespace Twofold.Engine.Audio;

/// <summary>
/// Groups under a master group, and named float parameters exposed to code. A volume parameter is a group's level
/// in decibels; setting it below the floor (or to minus infinity, as log10 of a zero slider gives) silences the group.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The parameter that sets the music group's level.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The parameter that sets the effects group's level.</summary>
    public const string EffectsVolume = "EffectsVolume";

    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _volumeParameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master.Name, Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IEnumerable<AudioMixerGroup> Groups => _groups.Values;

    public IEnumerable<string> ExposedParameters => _volumeParameters.Keys;

    /// <summary>The game's mixer: "Music" and "Effects" under the master, exposed as "MusicVolume" and "EffectsVolume".</summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer();
        mixer.ExposeVolume(MusicVolume, mixer.AddGroup("Music"));
        mixer.ExposeVolume(EffectsVolume, mixer.AddGroup("Effects"));
        return mixer;
    }

    /// <summary>Adds a group (under the master unless a parent is given). Group names are unique in a mixer.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parent is not null && parent.Mixer != this)
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        if (_groups.ContainsKey(name))
            throw new ArgumentException($"The mixer already has a group named \"{name}\".", nameof(name));
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(name, group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    /// <summary>Exposes a group's level under a parameter name.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (group.Mixer != this)
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _volumeParameters[parameter] = group;
    }

    /// <summary>Sets an exposed parameter in decibels (clamped to the mixer's range); false if no such parameter is exposed.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_volumeParameters.TryGetValue(parameter, out var group))
            return false;
        group.VolumeDecibels = value;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false if no such parameter is exposed.</summary>
    public bool GetFloat(string parameter, out float value)
    {
        if (_volumeParameters.TryGetValue(parameter, out var group))
        {
            value = group.VolumeDecibels;
            return true;
        }
        value = 0f;
        return false;
    }
}
