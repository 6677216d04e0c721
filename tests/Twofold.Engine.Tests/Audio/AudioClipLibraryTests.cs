/*
 * Checks how AudioClipLibrary turns a clip name into a decoded clip or a ContentException. Tests
 * write files into a directory of their own, point a new library at it, and ask for names that are
 * relative to it and carry no extension. The WAV bytes come from WavFile, whose arguments and
 * truncation spoil one thing at a time, so each bad file should fail for its own reason.
 */
using Twofold.Engine.Audio;
using Twofold.Engine.Content;
using Twofold.Engine.Tests.Platform;

namespace Twofold.Engine.Tests.Audio;

public sealed class AudioClipLibraryTests : IDisposable
{
    private readonly TestDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Reads_pcm16_wav_lazily_by_name_and_skips_unknown_chunks()
    {
        // Six interleaved samples over two channels make 3 frames, or 3/8000 s. The signs and both
        // extremes would show a byte-order or sign slip in decoding.
        var samples = new short[] { 1, -1, 300, -300, short.MaxValue, short.MinValue };
        _dir.Write("fx/knock.wav", WavFile.Pcm16(channels: 2, sampleRate: 8000, samples, extraChunk: true));
        var library = new AudioClipLibrary(_dir.Path);
        Assert.False(library.IsLoaded("fx/knock"));

        var clip = library.Get("fx/knock");

        Assert.Equal("fx/knock", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(3d / 8000d, clip.Length, 9);
        Assert.Equal(samples, clip.Samples.ToArray());
        Assert.Same(clip, library.Get("fx/knock"));
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        // The good file is 244 bytes: 44 of headers and 200 of samples. Cut at 60 it keeps 16 of
        // the 200 data bytes it declares; cut at 36 it ends right after the fmt chunk, before any
        // data chunk.
        var good = WavFile.Pcm16(1, 8000, new short[100]);
        return new TheoryData<string, byte[], string>
        {
            { "text.wav", "hello there, not audio"u8.ToArray(), "not a RIFF WAVE file" },
            { "eight.wav", WavFile.Pcm16(1, 8000, new short[4], bits: 8), "fmt.bitsPerSample" },
            { "float.wav", WavFile.Pcm16(1, 8000, new short[4], format: 3), "not PCM" },
            { "cut.wav", WavFile.Truncated(good, 60), "runs past the end" },
            { "nodata.wav", WavFile.Truncated(good, 36), "data: chunk is missing" },
            { "noise.ogg", "OggS but not really a vorbis stream at all"u8.ToArray(), "not a readable Ogg Vorbis file" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Malformed_files_fail_with_content_errors_naming_the_file(string file, byte[] bytes, string problem)
    {
        var path = _dir.Write(file, bytes);
        var library = new AudioClipLibrary(_dir.Path);
        var error = Assert.Throws<ContentException>(() => library.Get(Path.GetFileNameWithoutExtension(file)));
        Assert.Equal(path, error.File);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_missing_clip_names_where_it_was_looked_for()
    {
        var library = new AudioClipLibrary(_dir.Path);
        var error = Assert.Throws<ContentException>(() => library.Get("music/none"));
        Assert.Contains(Path.Combine(_dir.Path, "music/none"), error.File);
        // A name that climbs out of the library's directory fails with the same exception type as
        // a missing clip.
        Assert.Throws<ContentException>(() => library.Get("../outside"));
    }
}
