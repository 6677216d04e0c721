/*
 * Compares the clips under content/audio with the manifest beside them and with the subtitle
 * tables. Manifest() is the common source: it feeds the theory data, the music track list and the
 * voice line list. Clips are decoded through one shared library, and the samples are then checked
 * for length, format, loudness and a smooth loop point. The files are found by climbing from the
 * test binaries to the folder that holds the solution file.
 */
using System.Globalization;
using Twofold.Engine.Audio;
using Twofold.Engine.Localization;

namespace Twofold.Engine.Tests.Audio;

/// <summary>
/// The committed sounds under content/audio, read the way the game reads them (Ogg Vorbis through NVorbis), held to
/// the lengths their recipes in tools/audio/generate.sh give them (listed by the generator in clips.tsv).
/// </summary>
public class GeneratedAudioTests
{
    /// <summary>
    /// Must stay above _library: static initialisers run in textual order, and the library takes
    /// this path.
    /// </summary>
    private static readonly string _audioDirectory = Path.Combine(FindRepositoryRoot(), "content", "audio");

    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; the library keeps
    /// decoded clips, so tests share them.
    /// </summary>
    private static readonly AudioClipLibrary _library = new(_audioDirectory);

    public static TheoryData<string, double> Clips()
    {
        var data = new TheoryData<string, double>();
        foreach (var (name, seconds) in Manifest())
            data.Add(name, seconds);
        return data;
    }

    [Fact]
    public void The_manifest_lists_exactly_the_committed_clips()
    {
        // Turns each path into a clip name, for example music\menu.ogg into music/menu. Both sides
        // are sorted ordinally, so the machine's culture cannot change the order, and a duplicate
        // manifest row fails too.
        var files = Directory.EnumerateFiles(_audioDirectory, "*.ogg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_audioDirectory, f).Replace('\\', '/')[..^".ogg".Length])
            .Order(StringComparer.Ordinal);

        Assert.Equal(Manifest().Select(m => m.Name).Order(StringComparer.Ordinal), files);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_decodes_to_its_recipe_length_and_is_not_silent(string name, double seconds)
    {
        var clip = _library.Get(name);

        Assert.Equal(seconds, clip.Length, 0.001);
        var music = name.StartsWith("music/", StringComparison.Ordinal);
        Assert.Equal(music ? 2 : 1, clip.Channels);
        Assert.Equal(music ? 32000 : 22050, clip.SampleRate);
        // Widened to int because Math.Abs throws on short.MinValue. The peak must reach 4095, an
        // eighth of full scale; a sample of -32768 gives 32768 and falls just outside the range.
        var peak = 0;
        foreach (var sample in clip.Samples.Span)
            peak = Math.Max(peak, Math.Abs((int)sample));
        Assert.InRange(peak, short.MaxValue / 8, short.MaxValue);
    }

    [Fact]
    public void The_six_music_tracks_loop_without_a_click()
    {
        var tracks = Manifest().Select(m => m.Name).Where(n => n.StartsWith("music/", StringComparison.Ordinal)).ToList();
        // The names are not sorted first, so the manifest must list the tracks in this order, and
        // a new track must be added here.
        Assert.Equal(["music/caves", "music/halls", "music/machines", "music/menu", "music/stations", "music/towers"], tracks);
        foreach (var name in tracks)
        {
            var clip = _library.Get(name);
            var samples = clip.Samples.Span;
            var channels = clip.Channels;
            for (var c = 0; c < channels; c++)
            {
                // The step from the last frame back to the first must look like any step inside the track.
                var largestInside = 0;
                // Samples are interleaved, so a channel's neighbours lie channels apart. In
                // stereo, channel 1 uses indices 1, 3, 5 and so on, and its last sample is at
                // Length - 2 + 1.
                for (var i = c + channels; i < samples.Length; i += channels)
                    largestInside = Math.Max(largestInside, Math.Abs(samples[i] - samples[i - channels]));
                var acrossTheLoop = Math.Abs(samples[c] - samples[samples.Length - channels + c]);
                Assert.True(acrossTheLoop <= largestInside, $"{name} channel {c}: a jump of {acrossTheLoop} where it loops (at most {largestInside} inside)");
            }
        }
    }

    [Fact]
    public void Every_voice_line_has_its_subtitle_in_every_locale_and_every_subtitle_its_clip()
    {
        // A voice line is a clip whose last path segment starts with "voice", whatever folder it
        // is in. Its full clip name is also its key in the Voices table.
        var voices = Manifest().Select(m => m.Name).Where(n => n.Split('/')[^1].StartsWith("voice", StringComparison.Ordinal)).ToList();
        var strings = new LocalizationService(new World(), Path.Combine(FindRepositoryRoot(), "content", "strings"));
        Assert.Equal(["en", "ru"], strings.AvailableLocales);
        foreach (var locale in strings.AvailableLocales)
        {
            var table = strings.Table(locale, "Voices");
            // Equal sorted lists prove both directions at once: no line without a subtitle and no
            // subtitle without a clip.
            Assert.Equal(voices.Order(StringComparer.Ordinal), table.Entries.Keys.Order(StringComparer.Ordinal));
            Assert.All(voices, v => Assert.True(table.TryGet(v, out var text) && text.Length > 0, $"{locale}: {v}"));
        }
    }

    private static List<(string Name, double Seconds)> Manifest()
    {
        var entries = new List<(string, double)>();
        foreach (var line in File.ReadLines(Path.Combine(_audioDirectory, "clips.tsv")))
        {
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            // The first two tab-separated fields are name and seconds; later ones are ignored. The
            // invariant culture keeps the dot as decimal point on every machine.
            var fields = line.Split('\t');
            entries.Add((fields[0], double.Parse(fields[1], CultureInfo.InvariantCulture)));
        }
        return entries;
    }

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Twofold.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Twofold.sln not found above the test folder.");
    }
}
