/*
 * Writes a 44-byte header and 16-bit samples by hand, so tests can choose header values that a
 * decoder must refuse, or cut the result short.
 */
using System.Buffers.Binary;

namespace Twofold.Engine.Tests.Audio;

/// <summary>Builds small RIFF WAVE files for the decoder tests.</summary>
internal static class WavFile
{
    /// <summary>
    /// bits and format change only the header; the samples are written as 16-bit whatever they say.
    /// </summary>
    public static byte[] Pcm16(int channels, int sampleRate, short[] samples, int bits = 16, int format = 1, bool extraChunk = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        var extra = extraChunk ? 8 + 3 + 1 : 0;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: WAVE 4, fmt chunk 24, the extra chunk,
        // data header 8, then the samples.
        w.Write(4 + 24 + extra + 8 + samples.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extraChunk)
        {
            // An odd-sized chunk the decoder must skip, pad byte included.
            w.Write("LIST"u8);
            // The size says 3 although 4 bytes follow, as the pad byte is not counted.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
            w.Write(s);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Corrects the RIFF size to the new length but leaves chunk sizes alone, so only the cut chunk
    /// is wrong. length must be at least 8.
    /// </summary>
    public static byte[] Truncated(byte[] wav, int length)
    {
        var copy = wav[..length];
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(4), length - 8);
        return copy;
    }
}
