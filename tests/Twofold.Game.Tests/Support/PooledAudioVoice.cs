/*
 * Imitates playback by moving a position along the clip's length. The output calls Reset before
 * handing a voice out and Advance on its updates; Dispose puts the voice back on the free list,
 * after which it may serve another clip, so its former holder must let go of it.
 */
using Twofold.Engine.Audio;

namespace Twofold.Game.Tests.Support;

/// <summary>A voice of <see cref="PooledAudioOutput"/>: silent, it plays its clip through once (or loops) on the frame clock.</summary>
public sealed class PooledAudioVoice : IAudioVoice
{
    private readonly PooledAudioOutput _output;
    private bool _disposed;

    internal PooledAudioVoice(PooledAudioOutput output) => _output = output;

    public AudioClip Clip { get; private set; } = null!;

    public bool IsOneShot { get; private set; }

    public float Volume { get; set; }

    public float Pitch { get; set; }

    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public double Position { get; set; }

    public void Play()
    {
        // Pause leaves IsPlaying set, so a resume does not count as a start.
        if (!IsPlaying)
            _output.Starts++;
        IsPlaying = true;
        IsPaused = false;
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
        Position = 0d;
    }

    public void Dispose()
    {
        // A second release would list the voice as free twice, and two callers could then share
        // it.
        if (_disposed)
            return;
        _disposed = true;
        IsPlaying = false;
        _output.Release(this);
    }

    internal void Reset(AudioClip clip, bool oneShot)
    {
        Clip = clip;
        IsOneShot = oneShot;
        Volume = 1f;
        Pitch = 1f;
        Loop = false;
        IsPlaying = IsPaused = _disposed = false;
        Position = 0d;
    }

    internal void Advance(double seconds)
    {
        if (!IsPlaying || IsPaused)
            return;
        Position += seconds * Pitch;
        if (Position < Clip.Length)
            return;
        // At 2.5 in a looping clip of length 2 the position wraps to 0.5. The length test avoids a
        // remainder by zero, which is NaN.
        if (Loop && Clip.Length > 0)
            Position %= Clip.Length;
        else
            Stop();
    }
}
