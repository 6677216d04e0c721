using NVorbis;
using Twofold.Engine.Content;

namespace Twofold.Engine.Audio;

/// <summary>
/// Ogg Vorbis through NVorbis: <see cref="Open"/> reads only the headers (channels, rate, and the length from the
/// last page's granule position), which is all a clip needs to be used; the audio itself is decoded later, whole
/// or a piece at a time as it plays, both by <see cref="OggClipReader"/>, so the two give the same samples.
/// </summary>
internal static class OggDecoder
{
    /// <summary>
    /// A clip of the file, not yet decoded, streamed when longer than <paramref name="streamLongerThanSeconds"/>;
    /// a file whose length its pages do not tell is decoded now.
    /// </summary>
    public static AudioClip Open(string name, byte[] data, string file, double streamLongerThanSeconds)
    {
        int channels, rate;
        long total;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            channels = reader.Channels;
            rate = reader.SampleRate;
            total = reader.TotalSamples;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new ContentException(file, 0, "", $"not a readable Ogg Vorbis file ({ex.Message})", ex);
        }
        if (channels < 1 || rate < 1)
            throw new ContentException(file, 0, "", $"{channels} channels at {rate} Hz");
        if (total > int.MaxValue / channels)
            throw new ContentException(file, 0, "", $"{total} frames is too long a sound");
        if (total > 0)
            return new AudioClip(name, channels, rate, (int)total, data, file, streamed: (double)total / rate > streamLongerThanSeconds);
        // No usable granule position: only decoding tells the length.
        return new AudioClip(name, channels, rate, DecodeUnknownLength(data, channels, file));
    }

    /// <summary>The whole clip as 16-bit PCM.</summary>
    public static short[] Decode(byte[] data, int channels, int frameCount, string file)
    {
        var samples = new short[frameCount * channels];
        try
        {
            using var reader = new OggClipReader(data, channels, frameCount, file, quiet: false);
            var at = 0;
            int read;
            while (at < samples.Length && (read = reader.Read(samples.AsSpan(at))) > 0)
                at += read * channels;
            return samples;
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new ContentException(file, 0, "", $"not a readable Ogg Vorbis file ({ex.Message})", ex);
        }
    }

    /// <summary>Float samples to 16-bit PCM, as every decode of a clip does it.</summary>
    public static void ToPcm(ReadOnlySpan<float> source, Span<short> destination)
    {
        for (var i = 0; i < source.Length; i++)
            destination[i] = (short)Math.Round(Math.Clamp(source[i], -1f, 1f) * short.MaxValue);
    }

    private static short[] DecodeUnknownLength(byte[] data, int channels, string file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            var samples = new List<short>();
            var buffer = new float[4096 * channels];
            var pcm = new short[buffer.Length];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                ToPcm(buffer.AsSpan(0, read), pcm);
                samples.AddRange(pcm.AsSpan(0, read));
            }
            return samples.GetRange(0, samples.Count - samples.Count % channels).ToArray();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new ContentException(file, 0, "", $"not a readable Ogg Vorbis file ({ex.Message})", ex);
        }
    }
}
