namespace Twofold.Engine.Audio;

/// <summary>
/// Reads a clip's interleaved 16-bit PCM from a movable frame cursor, a piece at a time: from memory for a decoded
/// clip, or by decoding the compressed file as it goes for one that is not (<see cref="AudioClip.OpenReader"/>).
/// A reader belongs to one voice; readers of one clip are independent of each other and of the clip's own decode.
/// </summary>
public abstract class AudioClipReader : IDisposable
{
    protected AudioClipReader(int channels, int frameCount)
    {
        Channels = channels;
        FrameCount = frameCount;
    }

    public int Channels { get; }

    /// <summary>The clip's length in frames; a reader never reads past it.</summary>
    public int FrameCount { get; }

    /// <summary>The next frame to read, 0 to <see cref="FrameCount"/>.</summary>
    public abstract int Position { get; set; }

    /// <summary>
    /// Reads whole frames from the cursor into the start of <paramref name="destination"/>, up to the clip's end,
    /// and moves the cursor past them. Returns the frames read: 0 at the end.
    /// </summary>
    public abstract int Read(Span<short> destination);

    /// <summary>The whole clip when the reader reads it from memory (readers of decoded clips), so a caller can cut from it directly.</summary>
    public virtual bool TryGetSamples(out ReadOnlyMemory<short> samples)
    {
        samples = default;
        return false;
    }

    public virtual void Dispose()
    {
    }
}
