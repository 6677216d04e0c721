using SkiaSharp;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.SceneFlow;

/// <summary>
/// Walking from Scene01 to Scene02 in a real 1280 × 720 window with an empty art cache: the first frame after the
/// change's fade already shows the cave, not the dark empty screen with the interface on it. Screenshots are taken
/// as drawn (not after finishing the art), so late art would show.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneChangeWindowTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private static (double Mean, double DarkShare) Brightness(SKBitmap bitmap)
    {
        double sum = 0;
        int dark = 0, count = 0;
        for (var y = 0; y < bitmap.Height; y += 8)
        {
            for (var x = 0; x < bitmap.Width; x += 8)
            {
                var c = bitmap.GetPixel(x, y);
                var luma = (0.3 * c.Red) + (0.6 * c.Green) + (0.1 * c.Blue);
                sum += luma;
                dark += luma < 30 ? 1 : 0;
                count++;
            }
        }
        return (sum / count, dark / (double)count);
    }

    [WindowFact]
    public void With_a_cold_cache_the_first_frame_after_the_fade_into_Scene02_shows_its_art()
    {
        var data = _temp.File("data");
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene01");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        store.SetInt("GeneralData__numberOpenedHints", 1); // the tutorial has been played
        store.SetInt("Window_Width", 1280);
        store.SetInt("Window_Height", 720);
        store.Flush();
        var scene01 = _temp.File("scene01.png");
        var first = _temp.File("first.png");
        var script = _temp.File("walk.script");
        // Through the tunnel as soon as the pair can walk: the art of Scene02 has had the least time to be made.
        File.WriteAllText(script, $"""
            wait-until log CHANGE SCENE: Completed within 60
            wait-until active Cover false within 10
            screenshot {scene01}
            label again
            tap Scene01/Paths/SPathToScene02
            wait-frames 6
            goto again unless log CHANGE SCENE (Scene02)
            wait-until active Cover false within 20
            screenshot {first}
            expect log Scene: Scene02 Show
            """);

        var (exitCode, output) = XvfbGame.RunWith(new Dictionary<string, string> { ["TWOFOLD_SCREENSHOT_AS_DRAWN"] = "1" },
            _temp.Path, "--content", Path.Combine(GameProcess.RepoRoot, "content"), "--scene", "SceneCore",
            "--data-dir", data, "--cache-dir", _temp.File("cache"), "--script", script);

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        using var before = SKBitmap.Decode(scene01);
        using var after = SKBitmap.Decode(first);
        var (mean, darkShare) = Brightness(after);
        // The empty screen is almost all below 30 (near-black); the cave's rock and floor are not.
        Assert.True(darkShare < 0.4, $"{darkShare:P0} of the first frame of Scene02 is near-black (mean {mean:0})");
        Assert.True(Brightness(before).DarkShare < 0.4, "Scene01 itself is not drawn: the test shows nothing");
    }
}
