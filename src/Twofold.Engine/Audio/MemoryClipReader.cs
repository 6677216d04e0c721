/*
 * Serves 16-bit samples from memory: Read copies whole frames at a frame cursor and advances it,
 * while TryGetSamples exposes the entire buffer regardless of the cursor.
 */
namespace Twofold.Engine.Audio;

/// <summary>Reads decoded PCM held in memory.</summary>
public sealed class MemoryClipReader : AudioClipReader
{
    private readonly ReadOnlyMemory<short> _samples;
    private int _position;

    public MemoryClipReader(ReadOnlyMemory<short> samples, int channels)
        : base(channels, samples.Length / Math.Max(1, channels))
    {
        // The base call's arguments are evaluated before this check, so Math.Max there keeps zero
        // channels from dividing by zero first.
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        _samples = samples;
    }

    public override int Position
    {
        get => _position;
        set => _position = Math.Clamp(value, 0, FrameCount);
    }

    public override bool TryGetSamples(out ReadOnlyMemory<short> samples)
    {
        samples = _samples;
        return true;
    }

    public override int Read(Span<short> destination)
    {
        // Counted in frames: with 2 channels, a 5-short destination takes at most 2 frames,
        // leaving its last short untouched.
        var frames = Math.Min(destination.Length / Channels, FrameCount - _position);
        if (frames <= 0)
            return 0;
        _samples.Span.Slice(_position * Channels, frames * Channels).CopyTo(destination);
        _position += frames;
        return frames;
    }
}
