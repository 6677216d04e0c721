using Microsoft.Xna.Framework.Audio;
using Twofold.Engine.Audio;

namespace Twofold.Desktop.Audio;

/// <summary>
/// A voice on MonoGame's streaming sound instance. Every clip, short or long, is streamed in chunks of
/// <see cref="MonoGameAudioOutput.ChunkFrames"/> frames, a few queued ahead: from its decoded PCM when the clip is
/// decoded, else decoded chunk by chunk from the file (music always; an effect whose decode on a worker has not
/// finished yet), so a long music track is never decoded whole and a seek or a loop is only a move of the read cursor. The output tops the queue
/// up once a frame. The position is the start of the chunk being heard plus the time it has been heard for.
/// </summary>
public sealed class MonoGameAudioVoice : IAudioVoice
{
    private readonly MonoGameAudioOutput _output;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly PcmChunker _chunker;
    private readonly byte[] _buffer;
    // Clip frame at which each queued chunk starts, and its length, oldest (the one being heard) first.
    private readonly Queue<(int Start, int Frames)> _queued = new();
    private double _headElapsed;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _startedThisFrame;

    internal MonoGameAudioVoice(MonoGameAudioOutput output, AudioClip clip, bool oneShot)
    {
        _output = output;
        Clip = clip;
        IsOneShot = oneShot;
        _chunker = new PcmChunker(clip.OpenReader());
        _buffer = new byte[MonoGameAudioOutput.ChunkFrames * _chunker.FrameBytes];
        try
        {
            _instance = new DynamicSoundEffectInstance(clip.SampleRate, _chunker.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        }
        catch
        {
            _chunker.Dispose();
            throw;
        }
        PushVolume();
        PushPitch();
    }

    public AudioClip Clip { get; }

    public bool IsOneShot { get; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            PushVolume();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Max(0f, value);
            PushPitch();
        }
    }

    public bool Loop
    {
        get => _chunker.Loop;
        set => _chunker.Loop = value;
    }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsDisposed { get; private set; }

    public double Position
    {
        get
        {
            if (_queued.Count == 0)
                return (double)_chunker.Cursor / Clip.SampleRate;
            var (start, frames) = _queued.Peek();
            var heard = Math.Min(frames, _headElapsed * Clip.SampleRate * _pitch);
            return (start + heard) / Clip.SampleRate;
        }
        set
        {
            var seconds = Math.Clamp(double.IsNaN(value) ? 0d : value, 0d, Clip.Length);
            // The queued chunks hold audio from the old place: drop them and refill from the new one.
            var resume = IsPlaying && !IsPaused;
            _instance.Stop();
            _queued.Clear();
            _headElapsed = 0d;
            _chunker.Cursor = (int)Math.Round(seconds * Clip.SampleRate);
            if (resume)
            {
                Fill();
                _instance.Play();
            }
        }
    }

    public void Play()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (IsPlaying && !IsPaused)
            return;
        if (IsPaused)
        {
            IsPaused = false;
            // A seek while paused stopped the instance (dropping its buffers): that one starts afresh.
            if (_instance.State == SoundState.Stopped)
            {
                Fill();
                _instance.Play();
            }
            else
                _instance.Resume();
            return;
        }
        IsPlaying = true;
        _startedThisFrame = true;
        Fill();
        _instance.Play();
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused)
            return;
        IsPaused = true;
        _instance.Pause();
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        if (!IsDisposed)
            _instance.Stop();
        _queued.Clear();
        _headElapsed = 0d;
        _chunker.Cursor = 0;
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        Stop();
        IsDisposed = true;
        _instance.Dispose();
        _chunker.Dispose();
        _output.Remove(this);
    }

    /// <summary>Retires the chunks the instance has finished, tops the queue up, and ends a voice that ran out.</summary>
    internal void Update(double deltaSeconds)
    {
        if (!IsPlaying || IsPaused)
            return;
        while (_queued.Count > _instance.PendingBufferCount)
        {
            _queued.Dequeue();
            _headElapsed = 0d;
        }
        // A voice started during this frame has been heard for none of it.
        if (_startedThisFrame)
            _startedThisFrame = false;
        else
            _headElapsed += deltaSeconds;
        Fill();
        if (_queued.Count == 0 && _chunker.AtEnd)
            Stop();
    }

    private void Fill()
    {
        while (_queued.Count < MonoGameAudioOutput.QueuedChunks && !_chunker.AtEnd)
        {
            var frames = _chunker.Read(_buffer, out var start);
            if (frames == 0)
                break;
            // The instance copies the data into its own sound buffer, so one chunk buffer serves every submit.
            _instance.SubmitBuffer(_buffer, 0, frames * _chunker.FrameBytes);
            _queued.Enqueue((start, frames));
        }
    }

    // The sound library takes volume in 0..1 and pitch in octaves; a mixer boost above 1 is heard as 1.
    private void PushVolume() => _instance.Volume = Math.Clamp(_volume, 0f, 1f);

    private void PushPitch() => _instance.Pitch = Math.Clamp(MathF.Log2(Math.Max(_pitch, 1e-3f)), -10f, 10f);

    public override string ToString() => $"{Clip.Name} {(IsPlaying ? IsPaused ? "paused" : "playing" : "stopped")} at {Position:0.###} s, gain {_volume:0.###}";
}
