using System.Buffers.Binary;
using Twofold.Engine.Audio;

namespace Twofold.Desktop.Audio;

/// <summary>
/// Cuts a clip's interleaved 16-bit PCM into little-endian byte chunks for a streaming sound buffer, from a cursor
/// that wraps to the start when looping. The PCM comes from a clip reader: memory for a decoded clip, the
/// decoder itself for a streamed one (music), so a streamed clip is decoded one chunk ahead of being heard. A
/// chunk never crosses the clip's end, so each chunk starts at one known frame of the clip and the player can tell
/// its position from the chunk it is hearing. Clips with more than two channels keep their first two (the sound
/// library plays mono and stereo only). Free of the sound library, so it is tested on its own.
/// </summary>
internal sealed class PcmChunker : IDisposable
{
    private readonly AudioClipReader _reader;
    private readonly int _sourceChannels;
    // A decoded clip is cut straight from its samples (a footstep's voice allocates no scratch); a streamed one
    // is read into the scratch first.
    private readonly ReadOnlyMemory<short> _decoded;
    private readonly bool _isDecoded;
    private short[] _scratch = [];

    public PcmChunker(ReadOnlyMemory<short> samples, int channels)
        : this(new MemoryClipReader(samples, channels))
    {
    }

    /// <param name="reader">Read from here on; the chunker disposes it.</param>
    public PcmChunker(AudioClipReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        _reader = reader;
        _isDecoded = reader.TryGetSamples(out _decoded);
        _sourceChannels = reader.Channels;
        Channels = Math.Min(_sourceChannels, 2);
        FrameCount = reader.FrameCount;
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
        var needed = frames * _sourceChannels;
        ReadOnlySpan<short> source;
        if (_isDecoded)
            source = _decoded.Span.Slice(Cursor * _sourceChannels, needed);
        else
        {
            if (_scratch.Length < needed)
                _scratch = new short[needed];
            // A reader seeks only when the cursor moved other than by reading (a loop, a seek, a restart).
            _reader.Position = Cursor;
            var read = _reader.Read(_scratch.AsSpan(0, needed));
            _scratch.AsSpan(read * _sourceChannels, needed - read * _sourceChannels).Clear();
            source = _scratch.AsSpan(0, needed);
        }
        var o = 0;
        for (var f = 0; f < frames; f++)
        {
            var i = f * _sourceChannels;
            for (var c = 0; c < Channels; c++, o += 2)
                BinaryPrimitives.WriteInt16LittleEndian(buffer[o..], source[i + c]);
        }
        Cursor += frames;
        return frames;
    }

    public void Dispose() => _reader.Dispose();
}
