namespace Twofold.Engine.Audio;

/// <summary>
/// The output used when no sound device can be opened, and in tests: nothing is heard, but every voice keeps its
/// state (playing, paused, gain, position, advanced by the real frame time), and every start is recorded.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<SilentAudioVoice> _voices = new();
    // Disposed voices kept for the next voice of the same clip: footsteps and clicks replay a few clips all the
    // time, and a new voice per shot would be garbage per shot.
    private readonly List<SilentAudioVoice> _spare = new();
    private const int MaxSpareVoices = 16;
    public const int HistoryLimit = 4096;
    private readonly List<AudioPlayRecord> _history = new(HistoryLimit);

    public string Name => "silent";

    /// <summary>Voices not yet disposed, in creation order.</summary>
    public IReadOnlyList<SilentAudioVoice> Voices => _voices;

    /// <summary>
    /// The starts of voices (a resume after a pause is not a start), oldest first: the latest
    /// <see cref="HistoryLimit"/> at most, so a long run neither grows it for ever nor reallocates it.
    /// </summary>
    public IReadOnlyList<AudioPlayRecord> History => _history;

    /// <summary>The voices that are playing and not paused.</summary>
    public IEnumerable<SilentAudioVoice> Audible => _voices.Where(v => v.IsPlaying && !v.IsPaused);

    public IAudioVoice CreateVoice(AudioClip clip, bool oneShot)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = TakeSpare(clip, oneShot) ?? new SilentAudioVoice(this, clip, oneShot);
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
    {
        if (_history.Count == HistoryLimit)
            _history.RemoveRange(0, HistoryLimit / 2);
        _history.Add(new AudioPlayRecord(voice.Clip.Name, voice.IsOneShot, voice.Volume, voice.Position));
    }

    internal void Remove(SilentAudioVoice voice)
    {
        _voices.Remove(voice);
        if (_spare.Count < MaxSpareVoices)
            _spare.Add(voice);
    }

    private SilentAudioVoice? TakeSpare(AudioClip clip, bool oneShot)
    {
        for (var i = 0; i < _spare.Count; i++)
        {
            var voice = _spare[i];
            if (voice.Clip != clip || voice.IsOneShot != oneShot)
                continue;
            _spare.RemoveAt(i);
            voice.Reset();
            return voice;
        }
        return null;
    }
}
