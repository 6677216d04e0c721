using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.SceneFlow;

/// <summary>
/// A scene's art leaves memory when the scene is no longer near and comes back, from the disk art cache, when it
/// is near again: in a real window, from the end of the opening resumed in Scene01, the pair walk to Scene03, back
/// to Scene01, on to Scene02 (Scene03, two changes away, is let go of), back to Scene01 (Scene03 is a neighbour
/// again) and up to Scene03. The first frame of Scene03 shown after the return, taken as drawn, matches the first
/// frame shown on the first visit.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class ArtReleaseWindowTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [GeneratedRegex(@"Art: Scene03 released, (\d+) pictures and (\d+) textures freed")]
    private static partial Regex Released();

    [GeneratedRegex(@"Art: Scene03 asked for (\d+) pictures, (\d+) to load")]
    private static partial Regex AskedFor();

    [GeneratedRegex(@"Art: \d+ SVG pictures rasterised, (\d+) taken from the cache")]
    private static partial Regex Batch();

    // One leg: the pair are sent down the exit until the change to the next scene has shown it and its cover has
    // gone; taps before they can walk (the last change still finishing) are repeated.
    private static string Leg(int leg, string to, string tap) => $"""
        label leg{leg}
        {tap}
        wait-frames 6
        goto leg{leg} unless pref GeneralData__currentSceneName {to}
        wait-until active Cover false within 20
        """;

    [WindowFact]
    public void Art_of_a_scene_two_changes_away_is_freed_and_comes_back_from_the_disk_cache_drawn_as_before()
    {
        var data = _temp.File("data");
        var (played, output, error) = GameProcess.Run("--headless", "--data-dir", data, "--seed", "1",
            "--scene", "SceneCore", "--script", Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "opening.script"));
        Assert.True(played == 0, output + error);

        var resume = _temp.File("resume.script");
        File.WriteAllText(resume, "set-pref GeneralData__currentSceneName string Scene01\n");
        (played, output, error) = GameProcess.Run("--headless", "--frames", "1", "--data-dir", data, "--script", resume);
        Assert.True(played == 0, output + error);

        var first = _temp.File("scene03-first.png");
        var again = _temp.File("scene03-again.png");
        var script = _temp.File("walk.script");
        File.WriteAllText(script, string.Join('\n',
            "wait-until log CHANGE SCENE: Completed within 60",
            "expect scene Scene01",
            Leg(1, "Scene03", "tap Scene01/Paths/SPathToScene03"),
            $"screenshot {first}",
            // The stair's top: its foot is under the battery button when Scene03 is entered from Scene01.
            Leg(2, "Scene01", "tap-world -55 14"),
            Leg(3, "Scene02", "tap Scene01/Paths/SPathToScene02"),
            "wait-until log Art: Scene03 released within 20",
            Leg(4, "Scene01", "tap Scene02/Paths/SPathToScene01"),
            Leg(5, "Scene03", "tap Scene01/Paths/SPathToScene03"),
            $"screenshot {again}") + "\n");

        var (exitCode, log) = XvfbGame.RunWith(new Dictionary<string, string> { ["TWOFOLD_SCREENSHOT_AS_DRAWN"] = "1" },
            _temp.Path, "--content", Path.Combine(GameProcess.RepoRoot, "content"), "--scene", "SceneCore",
            "--data-dir", data, "--cache-dir", _temp.File("cache"), "--script", script);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");

        // Freed at the change to Scene02, textures and all.
        var lines = log.Split('\n');
        var toScene02 = Array.FindIndex(lines, l => l.Contains("CHANGE SCENE (Scene02)", StringComparison.Ordinal));
        var released = Array.FindIndex(lines, Math.Max(0, toScene02), l => Released().IsMatch(l));
        Assert.True(toScene02 >= 0 && released > toScene02, $"Scene03's art was not released after the change to Scene02:\n{log}");
        var freed = Released().Match(lines[released]);
        Assert.True(Number(freed, 1) > 0 && Number(freed, 2) > 0, lines[released]);

        // Asked for again once near, and loaded from the disk cache, not drawn from the SVG again.
        var asked = Array.FindIndex(lines, released, l => AskedFor().IsMatch(l));
        Assert.True(asked > released, $"Scene03's art was not asked for again:\n{log}");
        var toLoad = Number(AskedFor().Match(lines[asked]), 2);
        Assert.True(toLoad > 0, lines[asked]);
        var before = Array.FindLastIndex(lines, asked, l => Batch().IsMatch(l));
        var after = Array.FindIndex(lines, asked, l => Batch().IsMatch(l));
        Assert.True(before >= 0 && after > asked, $"no art batch around the reload:\n{log}");
        Assert.True(Number(Batch().Match(lines[after]), 1) - Number(Batch().Match(lines[before]), 1) >= toLoad,
            $"{lines[before]}\n{lines[after]}: Scene03's {toLoad} pictures did not come from the cache");

        // Nothing missing when shown again: the first frames of both visits agree but for the moving pair.
        using var one = SKBitmap.Decode(first);
        using var two = SKBitmap.Decode(again);
        Assert.True(DarkShare(one) < 0.4, "Scene03 is not drawn on the first visit: the test shows nothing");
        var differing = DifferingShare(one, two);
        Assert.True(differing < 0.05, $"{differing:P1} of Scene03's first frame differs after its art came back");
    }

    private static int Number(Match match, int group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    private static double DarkShare(SKBitmap bitmap)
    {
        int dark = 0, count = 0;
        for (var y = 0; y < bitmap.Height; y += 8)
        {
            for (var x = 0; x < bitmap.Width; x += 8)
            {
                var c = bitmap.GetPixel(x, y);
                dark += (0.3 * c.Red) + (0.6 * c.Green) + (0.1 * c.Blue) < 30 ? 1 : 0;
                count++;
            }
        }
        return dark / (double)count;
    }

    // The share of sampled pixels whose colour differs by more than a little (any channel over 40).
    private static double DifferingShare(SKBitmap one, SKBitmap two)
    {
        Assert.Equal((one.Width, one.Height), (two.Width, two.Height));
        int differing = 0, count = 0;
        for (var y = 0; y < one.Height; y += 4)
        {
            for (var x = 0; x < one.Width; x += 4)
            {
                var a = one.GetPixel(x, y);
                var b = two.GetPixel(x, y);
                var most = Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
                differing += most > 40 ? 1 : 0;
                count++;
            }
        }
        return differing / (double)count;
    }
}
