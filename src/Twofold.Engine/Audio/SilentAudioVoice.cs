namespace Twofold.Engine.Audio;

/// <summary>A voice of the silent output: it makes no sound but keeps its play state and advances its position.</summary>
public sealed class SilentAudioVoice : IAudioVoice
{
    private readonly SilentAudioOutput _output;
    private double _position;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _startedThisFrame;

    internal SilentAudioVoice(SilentAudioOutput output, AudioClip clip, bool oneShot)
    {
        _output = output;
        Clip = clip;
        IsOneShot = oneShot;
    }

    public AudioClip Clip { get; }

    public bool IsOneShot { get; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Max(0f, value);
    }

    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>True once the voice played to the end of its clip without looping.</summary>
    public bool ReachedEnd { get; private set; }

    public double Position
    {
        get => _position;
        set => _position = Math.Clamp(double.IsNaN(value) ? 0d : value, 0d, Clip.Length);
    }

    public void Play()
    {
        if (IsDisposed)
            throw new ObjectDisposedException(nameof(SilentAudioVoice));
        if (IsPlaying && !IsPaused)
            return;
        if (!IsPlaying)
            _output.RecordPlay(this);
        IsPlaying = true;
        IsPaused = false;
        ReachedEnd = false;
        // A voice started during a frame has played for none of it; it advances from the next update on.
        _startedThisFrame = true;
    }

    public void Pause()
    {
        if (IsPlaying)
            IsPaused = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _position = 0d;
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        Stop();
        IsDisposed = true;
        _output.Remove(this);
    }

    /// <summary>Back to the state of a new voice, for the output to hand out again after it was disposed.</summary>
    internal void Reset()
    {
        _position = 0d;
        _volume = 1f;
        _pitch = 1f;
        _startedThisFrame = false;
        Loop = false;
        IsPlaying = false;
        IsPaused = false;
        ReachedEnd = false;
        IsDisposed = false;
    }

    internal void Advance(double deltaSeconds)
    {
        if (!IsPlaying || IsPaused)
            return;
        if (_startedThisFrame)
        {
            _startedThisFrame = false;
            return;
        }
        var length = Clip.Length;
        _position += deltaSeconds * _pitch;
        if (_position < length)
            return;
        if (Loop && length > 0d)
            _position %= length;
        else
        {
            Stop();
            ReachedEnd = true;
        }
    }

    public override string ToString() => $"{Clip.Name} {(IsPlaying ? IsPaused ? "paused" : "playing" : "stopped")} at {_position:0.###} s, gain {_volume:0.###}";
}
