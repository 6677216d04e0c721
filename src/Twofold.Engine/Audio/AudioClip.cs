namespace Twofold.Engine.Audio;

/// <summary>
/// A sound: interleaved 16-bit PCM with its channel count and sample rate. A clip read from an Ogg file starts out
/// knowing only its headers (channels, rate, length), which is all the game and the silent output use; its audio is
/// decoded when first needed. A streamed clip (a music track) is never decoded whole: each voice decodes it a
/// piece at a time as it plays (<see cref="OpenReader"/>). A short one (an effect) is decoded whole once, on a
/// worker (<see cref="DecodeInBackground"/>), and played from memory after that. Clips are immutable to their
/// users, so one clip can feed any number of voices at once; the decode is safe from any thread.
/// </summary>
public sealed class AudioClip
{
    private readonly byte[]? _encoded;
    private readonly string _file = "";
    private readonly Lock _gate = new();
    private short[]? _samples;
    private Task<short[]>? _decoding;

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
        FrameCount = samples.Length / channels;
        _samples = samples;
    }

    /// <summary>A clip of an Ogg Vorbis file whose headers were read; its audio is decoded later.</summary>
    internal AudioClip(string name, int channels, int sampleRate, int frameCount, byte[] encoded, string file, bool streamed)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
        _encoded = encoded;
        _file = file;
        IsStreamed = streamed;
    }

    /// <summary>The clip's name: its path under the audio folder without the extension ("music/menu").</summary>
    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>Played by decoding as it goes, never decoded whole for playing (long clips: music).</summary>
    public bool IsStreamed { get; }

    /// <summary>The whole clip is in memory.</summary>
    public bool IsDecoded => Volatile.Read(ref _samples) is not null;

    /// <summary>
    /// Interleaved PCM, channel by channel within each frame. Reading it decodes the whole clip if that has not
    /// happened yet (waiting for a decode already running on a worker): for checks and tests, not for playing.
    /// </summary>
    public ReadOnlyMemory<short> Samples => Decode();

    /// <summary>
    /// A reader from the clip's start: from memory once the clip is decoded, else decoding the file itself as it
    /// reads (each next piece decoded ahead on a worker), so a first play never waits for a decode. The caller
    /// disposes it.
    /// </summary>
    public AudioClipReader OpenReader()
    {
        if (Volatile.Read(ref _samples) is { } samples)
            return new MemoryClipReader(samples, Channels);
        return new OggClipReader(_encoded!, Channels, FrameCount, _file, quiet: true, decodeAhead: true);
    }

    /// <summary>
    /// Starts decoding the whole clip on a worker, unless it is streamed, decoded or already being decoded. Nothing
    /// the game reads changes when it finishes: only where voices made afterwards read their audio from.
    /// </summary>
    public void DecodeInBackground()
    {
        if (IsStreamed || _encoded is null || Volatile.Read(ref _samples) is not null)
            return;
        lock (_gate)
        {
            if (_decoding is not null || _samples is not null)
                return;
            _decoding = Task.Run(() =>
            {
                var samples = OggDecoder.Decode(_encoded, Channels, FrameCount, _file);
                Volatile.Write(ref _samples, samples);
                return samples;
            });
        }
    }

    /// <summary>The background decode, if one was started (for tests that wait for it).</summary>
    public Task? Decoding
    {
        get
        {
            lock (_gate)
                return _decoding;
        }
    }

    /// <summary>
    /// Decodes the whole clip now, if it is not yet, and returns its samples; a fault in the file's audio is a
    /// <see cref="Content.ContentException"/> naming it. A decode running on a worker is waited for.
    /// </summary>
    public ReadOnlyMemory<short> Decode()
    {
        if (Volatile.Read(ref _samples) is { } ready)
            return ready;
        Task<short[]>? running;
        lock (_gate)
        {
            running = _decoding;
            if (running is null)
            {
                var samples = OggDecoder.Decode(_encoded!, Channels, FrameCount, _file);
                Volatile.Write(ref _samples, samples);
                return samples;
            }
        }
        return running.GetAwaiter().GetResult();
    }

    /// <summary>A silent clip of the given length, for tests and placeholders.</summary>
    public static AudioClip Silence(string name, double seconds, int sampleRate = 22050, int channels = 1)
        => new(name, channels, sampleRate, new short[(int)Math.Round(seconds * sampleRate) * channels]);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
