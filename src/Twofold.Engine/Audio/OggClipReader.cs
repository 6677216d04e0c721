using NVorbis;

namespace Twofold.Engine.Audio;

/// <summary>
/// Decodes an Ogg Vorbis clip as it is read. The clip is exactly <see cref="AudioClipReader.FrameCount"/> frames
/// long (its last page's granule position): NVorbis sometimes hands out a block's worth of padding past it, which
/// is cut, and a stream that ends early reads as silence to the end, so every reader and the whole decode agree.
/// A decoding fault while playing (a damaged body the content check would have named) also ends in silence
/// rather than failing the frame; the whole decode passes it on.
/// </summary>
internal sealed class OggClipReader : AudioClipReader
{
    private readonly VorbisReader _reader;
    private readonly bool _quiet;
    private float[] _floats = [];
    private int _position;
    private bool _dry;

    public OggClipReader(byte[] data, int channels, int frameCount, string file, bool quiet)
        : base(channels, frameCount)
    {
        File = file;
        _quiet = quiet;
        _reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
    }

    public string File { get; }

    public override int Position
    {
        get => _position;
        set
        {
            var frame = Math.Clamp(value, 0, FrameCount);
            if (frame == _position)
                return;
            _position = frame;
            _dry = false;
            try
            {
                _reader.SeekTo(frame);
            }
            catch (Exception) when (_quiet)
            {
                _dry = true;
            }
        }
    }

    public override int Read(Span<short> destination)
    {
        var frames = Math.Min(destination.Length / Channels, FrameCount - _position);
        if (frames <= 0)
            return 0;
        var count = frames * Channels;
        if (_floats.Length < count)
            _floats = new float[count];
        var got = 0;
        while (!_dry && got < count)
        {
            int read;
            try
            {
                read = _reader.ReadSamples(_floats, got, count - got);
            }
            catch (Exception) when (_quiet)
            {
                read = 0;
            }
            if (read <= 0)
                _dry = true;
            got += Math.Max(0, read);
        }
        OggDecoder.ToPcm(_floats.AsSpan(0, got), destination);
        destination[got..count].Clear();
        _position += frames;
        return frames;
    }

    public override void Dispose() => _reader.Dispose();
}
