using System.Buffers.Binary;
using Twofold.Desktop.Audio;
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Audio;

namespace Twofold.Desktop.Tests.Audio;

/// <summary>
/// What a voice hears of a clip that is not decoded (a music track, always; an effect before its decode on a
/// worker has finished): the chunks the voice submits, cut from the clip's decoder as it plays, must be the very
/// samples of the whole decode, through the loop seam, after a seek and after a restart.
/// </summary>
public class StreamedClipTests
{
    private const int Chunk = MonoGameAudioOutput.ChunkFrames;

    private static readonly AudioClipLibrary _decoded = new(Path.Combine(GameProcess.RepoRoot, "content", "audio"));

    private static AudioClip Fresh(string name)
    {
        var clip = new AudioClipLibrary(Path.Combine(GameProcess.RepoRoot, "content", "audio")).Get(name);
        Assert.False(clip.IsDecoded);
        return clip;
    }

    // The samples of chunks, as the sound library receives them, and where each starts.
    private static (List<int> Starts, List<short> Samples) Read(PcmChunker chunker, int chunks)
    {
        var buffer = new byte[Chunk * chunker.FrameBytes];
        var starts = new List<int>();
        var samples = new List<short>();
        for (var n = 0; n < chunks; n++)
        {
            var frames = chunker.Read(buffer, out var start);
            if (frames == 0)
                break;
            starts.Add(start);
            for (var i = 0; i < frames * chunker.Channels; i++)
                samples.Add(BinaryPrimitives.ReadInt16LittleEndian(buffer.AsSpan(2 * i)));
        }
        return (starts, samples);
    }

    private static short[] Whole(string name) => _decoded.Get(name).Samples.ToArray();

    [Fact]
    public void Music_is_streamed_and_plays_through_as_the_whole_decode_gives_it()
    {
        var clip = Fresh("music/machines");
        Assert.True(clip.IsStreamed);
        using var chunker = new PcmChunker(clip.OpenReader());

        var (_, samples) = Read(chunker, int.MaxValue);

        Assert.True(chunker.AtEnd);
        Assert.False(clip.IsDecoded); // playing never decoded it whole
        Assert.Equal(Whole("music/machines"), samples);
        Assert.Equal(clip.FrameCount * clip.Channels, samples.Count);
    }

    [Fact]
    public void A_looping_stream_wraps_to_the_very_first_samples_again()
    {
        var clip = Fresh("music/stations");
        var whole = Whole("music/stations");
        using var chunker = new PcmChunker(clip.OpenReader()) { Loop = true };
        var perPass = (clip.FrameCount + Chunk - 1) / Chunk;

        var (starts, samples) = Read(chunker, 2 * perPass + 1);

        Assert.Equal(0, starts[perPass]);
        Assert.Equal(0, starts[2 * perPass]);
        Assert.Equal(whole.Concat(whole).Concat(whole.Take(Chunk * clip.Channels)), samples);
        Assert.False(chunker.AtEnd);
    }

    [Fact]
    public void A_stream_ended_then_restarted_or_moved_plays_the_same_samples_from_there()
    {
        var clip = Fresh("music/caves");
        var whole = Whole("music/caves");
        using var chunker = new PcmChunker(clip.OpenReader());
        Read(chunker, int.MaxValue);
        Assert.True(chunker.AtEnd);

        chunker.Cursor = 0; // what Stop then Play does
        var (_, again) = Read(chunker, 3);
        var middle = clip.FrameCount / 3 + 17; // a seek lands inside a chunk, inside a Vorbis packet
        chunker.Cursor = middle;
        var (starts, fromMiddle) = Read(chunker, 2);

        Assert.Equal(whole.Take(3 * Chunk * clip.Channels), again);
        Assert.Equal(middle, starts[0]);
        Assert.Equal(whole.Skip(middle * clip.Channels).Take(2 * Chunk * clip.Channels), fromMiddle);
    }

    [Fact]
    public async Task An_effect_played_before_its_decode_has_its_whole_sound_and_plays_from_memory_once_decoded()
    {
        var clip = Fresh("sen/fxDoorKnock");
        Assert.False(clip.IsStreamed);
        var whole = Whole("sen/fxDoorKnock");

        using (var first = new PcmChunker(clip.OpenReader()))
            Assert.Equal(whole, Read(first, int.MaxValue).Samples);
        clip.DecodeInBackground();
        await clip.Decoding!.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(clip.IsDecoded);
        using var later = clip.OpenReader();

        Assert.IsType<MemoryClipReader>(later);
        Assert.Contains(whole, s => Math.Abs((int)s) > short.MaxValue / 8);
        using var second = new PcmChunker(later);
        Assert.Equal(whole, Read(second, int.MaxValue).Samples);
    }

    [Fact]
    public async Task A_library_that_decodes_ahead_starts_each_effect_on_a_worker_as_a_scene_names_it_but_never_music()
    {
        var library = new AudioClipLibrary(Path.Combine(GameProcess.RepoRoot, "content", "audio")) { DecodeAhead = true };

        var effect = library.Get("po/fxEngineStart");
        var music = library.Get("music/menu");

        Assert.NotNull(effect.Decoding);
        await effect.Decoding!.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(Whole("po/fxEngineStart"), effect.Samples.ToArray());
        Assert.Null(music.Decoding);
        Assert.False(music.IsDecoded);
        Assert.Equal(16d, music.Length, 0.001); // its length comes from its pages, with nothing decoded
    }
}
