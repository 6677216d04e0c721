/*
 * Checks how PcmChunker cuts 16-bit samples into byte chunks for the sound device. Ramp makes
 * clips whose values reveal their position, and ReadAll drains a chunker into start frames and
 * decoded samples, which the tests compare with the expected pieces. The cursor lives in the
 * chunker, so a second ReadAll on the same one goes on from where the first stopped.
 */
using System.Buffers.Binary;
using Twofold.Desktop.Audio;

namespace Twofold.Desktop.Tests.Audio;

public class PcmChunkerTests
{
    // A mono clip whose sample n has the value n, so every chunk shows where it came from.
    private static short[] Ramp(int frames, int channels = 1)
        => Enumerable.Range(0, frames * channels).Select(i => (short)i).ToArray();

    /// <summary>
    /// Reads until a chunk comes back with 0 frames. A looping clip with samples does not reach
    /// that point, so maxChunks is what ends the loop for it.
    /// </summary>
    private static List<(int Start, short[] Samples)> ReadAll(PcmChunker chunker, int chunkFrames, int maxChunks = 100)
    {
        var chunks = new List<(int, short[])>();
        var buffer = new byte[chunkFrames * chunker.FrameBytes];
        while (chunks.Count < maxChunks)
        {
            var frames = chunker.Read(buffer, out var start);
            if (frames == 0)
                break;
            // Sized by the chunker's channels, not the clip's, because a clip with more than two
            // channels comes out with two. A short last chunk gives a short array, so stale bytes
            // further on in the reused buffer are not read.
            var samples = new short[frames * chunker.Channels];
            for (var i = 0; i < samples.Length; i++)
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(buffer.AsSpan(2 * i));
            chunks.Add((start, samples));
        }
        return chunks;
    }

    [Theory]
    [InlineData(10, 4, new[] { 0, 4, 8 })]
    [InlineData(8, 4, new[] { 0, 4 })]
    [InlineData(3, 4, new[] { 0 })]
    public void Chunks_cover_the_clip_once_and_stop_at_its_end(int frames, int chunkFrames, int[] starts)
    {
        var chunker = new PcmChunker(Ramp(frames), 1);

        var chunks = ReadAll(chunker, chunkFrames);

        Assert.Equal(starts, chunks.Select(c => c.Start));
        Assert.Equal(Ramp(frames), chunks.SelectMany(c => c.Samples));
        Assert.True(chunker.AtEnd);
    }

    [Fact]
    public void A_looping_clip_wraps_to_its_start_without_a_chunk_crossing_the_end()
    {
        var chunker = new PcmChunker(Ramp(10), 1) { Loop = true, Cursor = 6 };

        var chunks = ReadAll(chunker, 4, maxChunks: 4);

        // From frame 6 of 10, the first chunk takes 6 to 9, the next ones start at 0 and 4, and
        // the last holds just 8 and 9: it is cut short at the end instead of being filled up from
        // the start.
        Assert.Equal([6, 0, 4, 8], chunks.Select(c => c.Start));
        Assert.Equal([6, 7, 8, 9], chunks[0].Samples);
        Assert.Equal([8, 9], chunks[3].Samples);
        Assert.False(chunker.AtEnd);
    }

    [Fact]
    public void Stereo_stays_interleaved_and_more_channels_keep_the_first_two()
    {
        var stereo = ReadAll(new PcmChunker(Ramp(3, 2), 2), 8);
        var surround = new PcmChunker(Ramp(2, 4), 4);
        var fromSurround = ReadAll(surround, 8);

        Assert.Equal([0, 1, 2, 3, 4, 5], stereo.Single().Samples);
        Assert.Equal(2, surround.Channels);
        // The two frames are 0 1 2 3 and 4 5 6 7; keeping the first two channels of each leaves 0
        // 1 and 4 5.
        Assert.Equal([0, 1, 4, 5], fromSurround.Single().Samples);
    }

    [Fact]
    public void An_empty_clip_reads_nothing_even_when_looping()
    {
        var chunker = new PcmChunker(Array.Empty<short>(), 1) { Loop = true };

        Assert.Empty(ReadAll(chunker, 4));
        Assert.True(chunker.AtEnd);
    }

    [Fact]
    public void The_cursor_is_clamped_to_the_clip()
    {
        var chunker = new PcmChunker(Ramp(10), 1) { Cursor = 25 };

        Assert.Equal(10, chunker.Cursor);
        Assert.Empty(ReadAll(chunker, 4));
        // Moving the cursor after the end has been reached makes the chunker readable again; -3 is
        // taken as 0.
        chunker.Cursor = -3;
        Assert.Equal(0, ReadAll(chunker, 4)[0].Start);
    }
}
