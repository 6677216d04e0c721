using Microsoft.Xna.Framework.Audio;
using Twofold.Engine.Audio;

namespace Twofold.Desktop.Audio;

/// <summary>
/// Sound through MonoGame (OpenAL). Voices stream their clips in small chunks; <see cref="Update"/> keeps each
/// voice's queue topped up once a frame. A clip the device cannot take (a sample rate outside 8–48 kHz) or a voice
/// beyond the device's limit plays on a silent voice instead, with one warning, so the game goes on and the
/// source's state stays right.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    /// <summary>Frames per streamed chunk: about 93 ms at 44.1 kHz.</summary>
    public const int ChunkFrames = 4096;

    /// <summary>Chunks kept queued ahead of the one being heard, so a slow frame does not starve a voice.</summary>
    public const int QueuedChunks = 3;

    private readonly List<MonoGameAudioVoice> _voices = new();
    private readonly SilentAudioOutput _fallback = new();
    private readonly Action<string> _warn;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <param name="warn">Where the output reports a clip it could not play aloud (once per clip).</param>
    public MonoGameAudioOutput(Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        _warn = warn;
    }

    public string Name => "OpenAL";

    /// <summary>Voices not yet disposed, in creation order.</summary>
    public IReadOnlyList<MonoGameAudioVoice> Voices => _voices;

    /// <summary>
    /// Opens the sound device; false when the machine has none (MonoGame then refuses every later sound call too,
    /// so the caller must use the silent output).
    /// </summary>
    public static bool TryOpenDevice(out string? failure)
    {
        try
        {
            SoundEffect.Initialize();
            failure = null;
            return true;
        }
        catch (NoAudioHardwareException ex)
        {
            failure = ex.Message;
            return false;
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip, bool oneShot)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleRate is < 8000 or > 48000)
            return Fallback(clip, oneShot, $"{clip.SampleRate} Hz is outside what the sound device plays (8000–48000 Hz)");
        // An effect played before anything asked for it decodes now for its next play; this one streams.
        clip.DecodeInBackground();
        try
        {
            var voice = new MonoGameAudioVoice(this, clip, oneShot);
            _voices.Add(voice);
            return voice;
        }
        catch (InstancePlayLimitException)
        {
            return Fallback(clip, oneShot, "the sound device has no free voice");
        }
    }

    public void Update(double deltaSeconds)
    {
        for (var i = 0; i < _voices.Count; i++)
            _voices[i].Update(deltaSeconds);
        _fallback.Update(deltaSeconds);
    }

    internal void Remove(MonoGameAudioVoice voice) => _voices.Remove(voice);

    private IAudioVoice Fallback(AudioClip clip, bool oneShot, string reason)
    {
        if (_warned.Add(clip.Name))
            _warn($"Audio: {clip.Name} plays silently: {reason}");
        return _fallback.CreateVoice(clip, oneShot);
    }
}
