using NVorbis;

namespace Twofold.Engine.Audio;

/// <summary>
/// Decodes an Ogg Vorbis clip as it is read. The clip is exactly <see cref="AudioClipReader.FrameCount"/> frames
/// long (its last page's granule position): NVorbis sometimes hands out a block's worth of padding past it, which
/// is cut, and a stream that ends early reads as silence to the end, so every reader and the whole decode agree.
/// A decoding fault while playing (a damaged body the content check would have named) also ends in silence
/// rather than failing the frame; the whole decode passes it on.
/// <para>A playing reader (<c>decodeAhead</c>) decodes the piece after the one just read on a thread-pool worker,
/// as large as that one and starting at the clip's start once the end is reached (where a loop goes on), so the
/// next read of a voice that plays on is a copy: NVorbis's time and its garbage (tens of KB a piece) stay off
/// the main thread. A read anywhere else (a seek) decodes there itself. Nothing but the sound depends on it.</para>
/// </summary>
internal sealed class OggClipReader : AudioClipReader, IThreadPoolWorkItem
{
    private readonly VorbisReader _reader;
    private readonly bool _quiet;
    private readonly bool _decodeAhead;
    private readonly ManualResetEventSlim _aheadDone = new(initialState: true);
    private float[] _floats = [];
    private int _position;
    private int _decoderPosition;
    private bool _dry;
    private short[] _ahead = [];
    private int _aheadStart = -1;
    private int _aheadFrames;
    private bool _disposed;

    public OggClipReader(byte[] data, int channels, int frameCount, string file, bool quiet, bool decodeAhead = false)
        : base(channels, frameCount)
    {
        File = file;
        _quiet = quiet;
        _decodeAhead = decodeAhead;
        _reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
    }

    public string File { get; }

    public override int Position
    {
        get => _position;
        set => _position = Math.Clamp(value, 0, FrameCount);
    }

    public override int Read(Span<short> destination)
    {
        var frames = Math.Min(destination.Length / Channels, FrameCount - _position);
        if (frames <= 0)
            return 0;
        _aheadDone.Wait(); // the worker is done with the decoder
        var count = frames * Channels;
        if (_aheadStart == _position && _aheadFrames >= frames)
            _ahead.AsSpan(0, count).CopyTo(destination);
        else
            Decode(_position, destination[..count]);
        _position += frames;
        if (_decodeAhead && !_disposed)
        {
            _aheadStart = _position >= FrameCount ? 0 : _position;
            _aheadFrames = Math.Min(frames, FrameCount - _aheadStart);
            if (_ahead.Length < _aheadFrames * Channels)
                _ahead = new short[_aheadFrames * Channels];
            _aheadDone.Reset();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
        return frames;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            Decode(_aheadStart, _ahead.AsSpan(0, _aheadFrames * Channels));
        }
        catch (Exception)
        {
            _aheadStart = -1; // a fault here shows again, where it is handled, when the piece is decoded in place
        }
        finally
        {
            _aheadDone.Set();
        }
    }

    // Decodes frames from a clip frame into destination (whole frames), moving the decoder there first if needed.
    private void Decode(int start, Span<short> destination)
    {
        if (start != _decoderPosition)
        {
            _decoderPosition = start;
            _dry = false;
            try
            {
                _reader.SeekTo(start);
            }
            catch (Exception) when (_quiet)
            {
                _dry = true;
            }
        }
        var count = destination.Length;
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
        destination[got..].Clear();
        _decoderPosition += count / Channels;
    }

    public override void Dispose()
    {
        _disposed = true;
        _aheadDone.Wait();
        _reader.Dispose();
        _aheadDone.Dispose();
    }
}
