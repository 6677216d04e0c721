using NVorbis;
using Twofold.Engine.Content;

namespace Twofold.Engine.Audio;

/// <summary>Decodes a whole Ogg Vorbis file through NVorbis into 16-bit PCM.</summary>
internal static class OggDecoder
{
    public static AudioClip Decode(string name, byte[] data, string file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels < 1 || rate < 1)
                throw new ContentException(file, 0, "", $"{channels} channels at {rate} Hz");
            var samples = new List<short>(checked((int)Math.Max(0, reader.TotalSamples * channels)));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (var i = 0; i < read; i++)
                    samples.Add((short)Math.Round(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue));
            }
            // The last page's granule position is the stream's true length; NVorbis sometimes hands out a block's
            // worth of padding past it, which would lengthen the clip and put a gap in every loop.
            var whole = samples.Count - samples.Count % channels;
            if (reader.TotalSamples > 0)
                whole = (int)Math.Min(whole, reader.TotalSamples * channels);
            return new AudioClip(name, channels, rate, samples.GetRange(0, whole).ToArray());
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
}
