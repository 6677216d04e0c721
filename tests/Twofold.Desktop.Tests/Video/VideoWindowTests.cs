using SkiaSharp;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.Video;

/// <summary>
/// A film in a real window: a two-frame clip (red, then blue under a white text in the middle, half a second each) painted
/// into its render texture and shown by a sprite in the middle of the screen and by an interface image in a corner.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VideoWindowTests : IDisposable
{
    private const string Scene = """
        objects:
          - name: Camera
            tag: MainCamera
            position: [0, 0, -10]
            components:
              - type: Rendering.Camera
                OrthographicSize: 5
                BackgroundColor: "#000000"
          - name: Screen
            components:
              - type: Rendering.SpriteRenderer
              - type: Video.VideoPlayer
              - type: Video.VideoScreen
                ClipName: Blink
                SpriteName: film/Blink
                PixelsPerUnit: 16
          - name: Overlay
            components:
              - type: Interface.RectTransform
              - type: Interface.Canvas
            children:
              - name: Corner
                components:
                  - type: Interface.RectTransform
                    AnchorMin: [0, 0]
                    AnchorMax: [0, 0]
                    Pivot: [0, 0]
                    AnchoredPosition: [0, 0]
                    SizeDelta: [192, 108]
                  - type: Interface.Image
                    Sprite: film/Blink
        """;

    // 64 × 36 film pixels at 16 a unit: a sprite of 4 × 2.25 units, 288 × 162 screen pixels about the centre.
    private const string Clip = """
        frameRate: 2
        size: [64, 36]
        frames:
          - red
          - blue
        layers:
          - text: "Hi"
            from: 1
            to: 2
            position: [32, 18]
            keys:
              - { frame: 1, scale: 3 }
        """;

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void A_playing_clip_shows_its_frames_on_a_sprite_and_an_image_in_turn()
    {
        var content = _temp.File("content");
        foreach (var folder in new[] { "scenes", "art", "video", "fonts" })
            Directory.CreateDirectory(Path.Combine(content, folder));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"), Path.Combine(content, "fonts", "DejaVuSans.ttf"));
        File.WriteAllText(Path.Combine(content, "scenes", "Film.scene.yaml"), Scene);
        File.WriteAllText(Path.Combine(content, "video", "Blink.yaml"), Clip);
        foreach (var (name, fill) in new[] { ("red", "#FF0000"), ("blue", "#0000FF") })
        {
            File.WriteAllText(Path.Combine(content, "art", name + ".svg"),
                $"""<svg xmlns="http://www.w3.org/2000/svg" width="64" height="36"><rect width="64" height="36" fill="{fill}"/></svg>""");
        }
        var first = _temp.File("first.png");
        var second = _temp.File("second.png");
        var script = _temp.File("film.script");
        // Frame 0 shows from 0 s to 0.5 s, frame 1 from 0.5 s to 1 s: each picture is taken well inside its frame.
        File.WriteAllText(script, $"wait 0.2\nscreenshot {first}\nwait 0.5\nscreenshot {second}\n");
        var (exitCode, output) = XvfbGame.Run(_temp.Path, "--content", content, "--scene", "Film", "--script", script,
            "--data-dir", _temp.File("data"), "--cache-dir", _temp.File("cache"));
        Assert.True(exitCode == 0 && File.Exists(first) && File.Exists(second), $"exit code {exitCode}:\n{output}");

        using var before = SKBitmap.Decode(first);
        using var after = SKBitmap.Decode(second);
        var failures = new List<string>();
        // (x, y): the sprite away from the text, the corner image, and black above the sprite.
        Expect(before, 700, 320, "#FF0000", "the sprite shows frame 0", failures);
        Expect(after, 700, 320, "#0000FF", "then frame 1", failures);
        Expect(before, 20, 705, "#FF0000", "the interface image shows frame 0", failures);
        Expect(after, 20, 705, "#0000FF", "then frame 1", failures);
        Expect(after, 640, 200, "#000000", "outside the sprite nothing is drawn", failures);
        if (WhiteNear(before, 640, 360))
            failures.Add("a light pixel in the middle of frame 0, which has no text");
        if (!WhiteNear(after, 640, 360))
            failures.Add("no light pixel of the text in the middle of frame 1");
        Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + output);
        Assert.DoesNotContain("Video: no picture", output);
    }

    /// <summary>Whether a light pixel (the text, blurred by the film's low resolution) lies within 30 pixels.</summary>
    private static bool WhiteNear(SKBitmap bitmap, int x, int y)
    {
        for (var dy = -30; dy <= 30; dy++)
        {
            for (var dx = -30; dx <= 30; dx++)
            {
                var got = bitmap.GetPixel(x + dx, y + dy);
                if (got.Red > 40 && got.Green > 40 && got.Blue > 150)
                    return true;
            }
        }
        return false;
    }

    private static void Expect(SKBitmap bitmap, int x, int y, string hex, string why, List<string> failures)
    {
        var want = SKColor.Parse(hex);
        var got = bitmap.GetPixel(x, y);
        if (Math.Abs(got.Red - want.Red) > 8 || Math.Abs(got.Green - want.Green) > 8 || Math.Abs(got.Blue - want.Blue) > 8)
            failures.Add($"({x}, {y}) is {got}, wanted {hex}: {why}");
    }
}
