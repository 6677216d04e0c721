using System.Buffers.Binary;

namespace Twofold.Desktop.Audio;

/// <summary>
/// Cuts a clip's interleaved 16-bit PCM into little-endian byte chunks for a streaming sound buffer, from a cursor
/// that wraps to the start when looping. A chunk never crosses the clip's end, so each chunk starts at one known
/// frame of the clip and the player can tell its position from the chunk it is hearing. Clips with more than two
/// channels keep their first two (the sound library plays mono and stereo only). Free of the sound library, so it
/// is tested on its own.
/// </summary>
internal sealed class PcmChunker
{
    private readonly ReadOnlyMemory<short> _samples;
    private readonly int _sourceChannels;

    public PcmChunker(ReadOnlyMemory<short> samples, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        _samples = samples;
        _sourceChannels = channels;
        Channels = Math.Min(channels, 2);
        FrameCount = samples.Length / channels;
    }

    /// <summary>Channels of the chunks: 1 or 2.</summary>
    public int Channels { get; }

    /// <summary>Bytes of one frame of a chunk.</summary>
    public int FrameBytes => 2 * Channels;

    public int FrameCount { get; }

    public bool Loop { get; set; }

    /// <summary>The next frame to read.</summary>
    public int Cursor
    {
        get;
        set => field = Math.Clamp(value, 0, FrameCount);
    }

    /// <summary>Nothing is left to read: the cursor is at the end and the clip does not loop (or is empty).</summary>
    public bool AtEnd => FrameCount == 0 || (Cursor >= FrameCount && !Loop);

    /// <summary>
    /// Fills the start of <paramref name="buffer"/> with whole frames from the cursor, up to the clip's end.
    /// Returns the frames written (0 at the end) and the clip frame the chunk starts at.
    /// </summary>
    public int Read(Span<byte> buffer, out int startFrame)
    {
        if (Cursor >= FrameCount && Loop)
            Cursor = 0;
        startFrame = Cursor;
        if (AtEnd)
            return 0;
        var frames = Math.Min(buffer.Length / FrameBytes, FrameCount - Cursor);
        var source = _samples.Span;
        var o = 0;
        for (var f = 0; f < frames; f++)
        {
            var i = (Cursor + f) * _sourceChannels;
            for (var c = 0; c < Channels; c++, o += 2)
                BinaryPrimitives.WriteInt16LittleEndian(buffer[o..], source[i + c]);
        }
        Cursor += frames;
        return frames;
    }
}
