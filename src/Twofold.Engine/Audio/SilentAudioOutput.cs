namespace Twofold.Engine.Audio;

/// <summary>
/// The output used when no sound device can be opened, and in tests: nothing is heard, but every voice keeps its
/// state (playing, paused, gain, position, advanced by the real frame time), and every start is recorded.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<SilentAudioVoice> _voices = new();
    private readonly List<AudioPlayRecord> _history = new();

    public string Name => "silent";

    /// <summary>Voices not yet disposed, in creation order.</summary>
    public IReadOnlyList<SilentAudioVoice> Voices => _voices;

    /// <summary>Every start of a voice (a resume after a pause is not a start), oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> History => _history;

    /// <summary>The voices that are playing and not paused.</summary>
    public IEnumerable<SilentAudioVoice> Audible => _voices.Where(v => v.IsPlaying && !v.IsPaused);

    public IAudioVoice CreateVoice(AudioClip clip, bool oneShot)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new SilentAudioVoice(this, clip, oneShot);
        _voices.Add(voice);
        return voice;
    }

    public void Update(double deltaSeconds)
    {
        for (var i = 0; i < _voices.Count; i++)
            _voices[i].Advance(deltaSeconds);
    }

    public void ClearHistory() => _history.Clear();

    internal void RecordPlay(SilentAudioVoice voice)
        => _history.Add(new AudioPlayRecord(voice.Clip.Name, voice.IsOneShot, voice.Volume, voice.Position));

    internal void Remove(SilentAudioVoice voice) => _voices.Remove(voice);
}
