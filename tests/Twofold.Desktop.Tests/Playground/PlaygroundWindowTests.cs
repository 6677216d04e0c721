using SkiaSharp;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.Playground;

/// <summary>The playground in a real window: the screenshot series shows both characters and Sen's bubble.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlaygroundWindowTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void The_bubble_picture_shows_Sen_Po_and_the_speech_bubble()
    {
        var script = Path.Combine(GameProcess.RepoRoot, "tests", "Twofold.Desktop.Tests", "Playground", "playground-shots.script");
        var (exitCode, output) = XvfbGame.Run(_temp.Path, "--scene", "Playground", "--script", script,
            "--data-dir", _temp.File("data"), "--cache-dir", _temp.File("cache"));
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        var picture = _temp.File("playground_5_bubble.png");
        Assert.True(File.Exists(picture), $"no screenshot:\n{output}");

        using var bitmap = SKBitmap.Decode(picture);
        // Colours of the art itself: Sen's shell, Po's body and the bubble's paper. Counted on a 2-pixel grid,
        // with a tolerance for the rasteriser's blending.
        Assert.True(Count(bitmap, 0x8f, 0xdc, 0xcb) > 200, "Sen's shell is not on the picture");
        // Po is small: where the view now stands (he is not followed inside its wide dead zone) about 45 grid
        // points of his body keep its own colour, against none when he is missing.
        Assert.True(Count(bitmap, 0xff, 0xc9, 0x3c) > 30, "Po's body is not on the picture");
        Assert.True(Count(bitmap, 0xfb, 0xf7, 0xee) > 1000, "the speech bubble is not on the picture");
    }

    private static int Count(SKBitmap bitmap, int r, int g, int b)
    {
        var count = 0;
        for (var y = 0; y < bitmap.Height; y += 2)
        {
            for (var x = 0; x < bitmap.Width; x += 2)
            {
                var c = bitmap.GetPixel(x, y);
                if (Math.Abs(c.Red - r) + Math.Abs(c.Green - g) + Math.Abs(c.Blue - b) < 40)
                    count++;
            }
        }
        return count;
    }
}
