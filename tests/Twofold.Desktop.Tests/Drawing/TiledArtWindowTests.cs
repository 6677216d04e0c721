using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.Drawing;

/// <summary>
/// Big pictures (the backdrops) are made as tiles, so no frame makes one huge texture; drawn, the tiles meet
/// without a seam. The same moment of Scene03 (its 3300 × 1050 backdrop is 4 × 2 tiles, with the view between
/// them) in two windows, one with tiles and one with every big picture as one texture (TWOFOLD_ART_TILES=0),
/// gives the same picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class TiledArtWindowTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [GeneratedRegex(@"Art: \d+ SVG pictures rasterised, \d+ taken from the cache, (\d+) textures made")]
    private static partial Regex Made();

    [WindowFact]
    public void A_tiled_backdrop_draws_the_same_pixels_as_one_texture()
    {
        var saved = _temp.File("saved");
        var (played, output, error) = GameProcess.Run("--headless", "--data-dir", saved, "--seed", "1",
            "--scene", "SceneCore", "--script", Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "opening.script"));
        Assert.True(played == 0, output + error);

        // A first run fills the art cache: with it cold, the interface and the characters come later than the
        // scene's set, and the two pictures would differ there, not in the backdrop.
        Shot("warm-up", tiles: true, saved);
        var (tiled, tiledTextures) = Shot("tiled", tiles: true, saved);
        var (single, singleTextures) = Shot("single", tiles: false, saved);
        Assert.True(tiledTextures > singleTextures, $"{tiledTextures} textures with tiles, {singleTextures} without: nothing was tiled");

        using var one = SKBitmap.Decode(tiled);
        using var two = SKBitmap.Decode(single);
        Assert.Equal((one.Width, one.Height), (two.Width, two.Height));
        int differing = 0, dark = 0, count = 0;
        for (var y = 0; y < one.Height; y++)
        {
            for (var x = 0; x < one.Width; x++)
            {
                var a = one.GetPixel(x, y);
                var b = two.GetPixel(x, y);
                var most = Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
                differing += most > 12 ? 1 : 0;
                dark += (0.3 * a.Red) + (0.6 * a.Green) + (0.1 * a.Blue) < 30 ? 1 : 0;
                count++;
            }
        }
        Assert.True(dark < count * 0.4, "Scene03 is not drawn: the test shows nothing");
        // A seam would be whole rows or columns of pixels; rounding moves a few scattered ones.
        Assert.True(differing < count / 1000, $"{differing} of {count} pixels differ between the tiled and the single backdrop");
    }

    // Scene03 resumed from the opening's end, pictured once the pair stand where they stepped in.
    private (string Path, int Textures) Shot(string name, bool tiles, string saved)
    {
        var data = _temp.File(name + "-data");
        CopyFolder(saved, data);
        var picture = _temp.File(name + ".png");
        var script = _temp.File(name + ".script");
        File.WriteAllText(script, $"""
            wait-until log CHANGE SCENE: Completed within 60
            expect scene Scene03
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 20
            wait-frames 30
            screenshot {picture}
            """ + "\n");
        var (exitCode, log) = XvfbGame.RunWith(new Dictionary<string, string> { ["TWOFOLD_ART_TILES"] = tiles ? "1" : "0" },
            _temp.Path, "--content", Path.Combine(GameProcess.RepoRoot, "content"), "--scene", "SceneCore",
            "--data-dir", data, "--cache-dir", _temp.File("cache"), "--script", script);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
        var made = Made().Matches(log);
        Assert.True(made.Count > 0, log);
        return (picture, int.Parse(made[^1].Groups[1].Value, CultureInfo.InvariantCulture));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
