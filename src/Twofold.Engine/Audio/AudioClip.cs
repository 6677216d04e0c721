namespace Twofold.Engine.Audio;

/// <summary>
/// A decoded sound: interleaved 16-bit PCM with its channel count and sample rate. Clips are immutable, so one
/// clip can feed any number of voices at once.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] _samples;

    public AudioClip(string name, int channels, int sampleRate, short[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _samples = samples;
    }

    /// <summary>The clip's name: its path under the audio folder without the extension ("music/menu").</summary>
    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>Interleaved PCM, channel by channel within each frame.</summary>
    public ReadOnlyMemory<short> Samples => _samples;

    /// <summary>A silent clip of the given length, for tests and placeholders.</summary>
    public static AudioClip Silence(string name, double seconds, int sampleRate = 22050, int channels = 1)
        => new(name, channels, sampleRate, new short[(int)Math.Round(seconds * sampleRate) * channels]);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
