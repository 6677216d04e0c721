using System.Buffers.Binary;
using Twofold.Engine.Content;

namespace Twofold.Engine.Audio;

/// <summary>Reads RIFF WAVE files holding uncompressed 16-bit PCM, the only kind our tools write.</summary>
internal static class WavDecoder
{
    public static AudioClip Decode(string name, byte[] data, string file)
    {
        var span = data.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new ContentException(file, 0, "", "not a RIFF WAVE file");

        int channels = 0, sampleRate = 0, bits = 0, format = 0;
        var haveFormat = false;
        var offset = 12;
        while (offset + 8 <= span.Length)
        {
            var id = span.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(offset + 4, 4));
            var body = offset + 8;
            // Compared unsigned, before the cast to int below, so a size above int.MaxValue is
            // refused instead of turning negative. The loop condition keeps body within the span,
            // so the subtraction cannot go below zero.
            if (size > (uint)(span.Length - body))
                throw new ContentException(file, 0, System.Text.Encoding.ASCII.GetString(id), "chunk runs past the end of the file");
            var chunk = span.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                    throw new ContentException(file, 0, "fmt", "format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in the first two bytes of its sub-format GUID.
                if (format == 0xFFFE && chunk.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                    throw new ContentException(file, 0, "data", "data chunk comes before the format chunk");
                if (format != 1)
                    throw new ContentException(file, 0, "fmt.format", $"format {format} is not PCM");
                if (bits != 16)
                    throw new ContentException(file, 0, "fmt.bitsPerSample", $"{bits}-bit samples; only 16-bit PCM is read");
                if (channels < 1 || sampleRate < 1)
                    throw new ContentException(file, 0, "fmt", $"{channels} channels at {sampleRate} Hz");
                var frameBytes = 2 * channels;
                // Drops a trailing partial frame so that every channel gets equally many samples:
                // 10 bytes of stereo have 4-byte frames, so 8 bytes are used, giving 4 samples, 2
                // per channel.
                var usable = chunk.Length - chunk.Length % frameBytes;
                var samples = new short[usable / 2];
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(2 * i)..]);
                return new AudioClip(name, channels, sampleRate, samples);
            }
            // Chunks are word aligned: an odd size is followed by a pad byte.
            offset = body + (int)size + (int)(size & 1);
        }
        // Reached only when the walk ends without a data chunk; the field names the first chunk
        // still needed.
        throw new ContentException(file, 0, haveFormat ? "data" : "fmt", "chunk is missing");
    }
}
