using Twofold.Engine.Scenes;

namespace Twofold.Engine.Audio;

/// <summary>
/// Plays clips on its object through the world's <see cref="AudioSystem"/>. One main voice plays <see cref="Clip"/>
/// (play, pause and resume from the same place, stop and rewind); <see cref="PlayOneShot"/> adds voices that overlap
/// it and end by themselves. The gain reaching the output is volume × output group's gain (0 when muted).
/// Disabling the source or its object stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<(IAudioVoice Voice, float Scale)> _oneShots = new();
    private AudioSystem? _system;
    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private double _pendingPosition;

    /// <summary>The clip of the main voice. Changing it stops what the main voice plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            _voice?.Dispose();
            _voice = null;
            _pendingPosition = 0d;
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushLevels();
        }
    }

    /// <summary>Playback speed, 0 to 3 (1 = as recorded).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            PushLevels();
        }
    }

    public bool Loop
    {
        get;
        set
        {
            field = value;
            if (_voice is not null)
                _voice.Loop = value;
        }
    }

    public bool Mute
    {
        get;
        set
        {
            field = value;
            PushLevels();
        }
    }

    /// <summary>Start playing the clip as soon as the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group this source plays into; null bypasses the mixer.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get;
        set
        {
            field = value;
            PushLevels();
        }
    }

    /// <summary>The main voice is playing and not paused, or a one-shot is still playing.</summary>
    public bool IsPlaying => _voice is { IsPlaying: true, IsPaused: false } || _oneShots.Exists(o => o.Voice.IsPlaying);

    public bool IsPaused => _voice is { IsPaused: true };

    /// <summary>Play position of the main voice in seconds, clamped to the clip. Settable while stopped, to start from there.</summary>
    public float Time
    {
        get => (float)(_voice?.Position ?? _pendingPosition);
        set
        {
            var length = _clip?.Length ?? 0d;
            var position = float.IsNaN(value) ? 0d : Math.Clamp(value, 0d, length);
            if (_voice is not null)
                _voice.Position = position;
            else
                _pendingPosition = position;
        }
    }

    /// <summary>The gain this source hands the output for its main voice.</summary>
    public float EffectiveGain => Mute ? 0f : _volume * (OutputAudioMixerGroup?.EffectiveGain ?? 1f);

    private AudioSystem System => _system ??= AudioSystem.Of(World);

    /// <summary>Plays the clip: resumes a paused source where it was, restarts a playing one from the start.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)) || _clip is null)
            return;
        var voice = EnsureVoice();
        if (voice.IsPaused)
        {
            voice.Play();
            return;
        }
        if (voice.IsPlaying)
            voice.Stop();
        voice.Play();
    }

    /// <summary>Pauses the main voice; <see cref="Play"/> or <see cref="UnPause"/> resume it from the same place.</summary>
    public void Pause() => _voice?.Pause();

    public void UnPause()
    {
        if (_voice is { IsPaused: true })
            _voice.Play();
    }

    /// <summary>Stops the main voice (rewinding it) and every one-shot.</summary>
    public void Stop()
    {
        _voice?.Stop();
        _pendingPosition = 0d;
        StopOneShots();
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's level × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay(nameof(PlayOneShot)))
            return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = System.Output.CreateVoice(clip, oneShot: true);
        voice.Volume = EffectiveGain * scale;
        voice.Pitch = _pitch;
        System.Register(this);
        _oneShots.Add((voice, scale));
        voice.Play();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
        StopOneShots();
        _system?.Unregister(this);
    }

    internal void PushLevels()
    {
        var gain = EffectiveGain;
        if (_voice is not null)
        {
            _voice.Volume = gain;
            _voice.Pitch = _pitch;
        }
        for (var i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].Voice.Volume = gain * _oneShots[i].Scale;
            _oneShots[i].Voice.Pitch = _pitch;
        }
    }

    internal void DropFinishedOneShots()
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Voice.IsPlaying)
                continue;
            _oneShots[i].Voice.Dispose();
            _oneShots.RemoveAt(i);
        }
    }

    private IAudioVoice EnsureVoice()
    {
        if (_voice is not null)
            return _voice;
        var voice = System.Output.CreateVoice(_clip!, oneShot: false);
        voice.Loop = Loop;
        voice.Position = _pendingPosition;
        _voice = voice;
        System.Register(this);
        PushLevels();
        return voice;
    }

    private bool CanPlay(string operation)
    {
        if (IsActiveAndEnabled)
            return true;
        World.Log.Warning($"{this}: {operation} ignored, the source is disabled or inactive.");
        return false;
    }

    private void StopOneShots()
    {
        for (var i = 0; i < _oneShots.Count; i++)
            _oneShots[i].Voice.Dispose();
        _oneShots.Clear();
    }
}
