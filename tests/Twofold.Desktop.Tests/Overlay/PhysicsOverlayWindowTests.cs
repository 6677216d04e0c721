using SkiaSharp;
using Twofold.Desktop.Debug;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.Overlay;

/// <summary>
/// The physics overlay in a real window: a static box, a trigger and a dynamic ball floating (gravity off; it may
/// fall asleep before the picture, so either of its colours will do), toggled by the script's F3. 1280 × 720 with a half height of 5 units gives 72 pixels a unit, centred at (640, 360).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PhysicsOverlayWindowTests : IDisposable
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
          - name: Floor
            components:
              - type: Physics.BoxCollider2D
                Size: [4, 2]
          - name: Gate
            position: [-5, 0, 0]
            components:
              - type: Physics.BoxCollider2D
                Size: [2, 2]
                IsTrigger: true
          - name: Ball
            position: [5, 0, 0]
            components:
              - type: Physics.Rigidbody2D
                GravityScale: 0
              - type: Physics.CircleCollider2D
                Radius: 1
        """;

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void F3_from_a_script_outlines_each_collider_in_the_colour_of_its_kind()
    {
        var content = _temp.File("content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Bodies.scene.yaml"), Scene);
        var before = _temp.File("before.png");
        var after = _temp.File("after.png");
        var script = _temp.File("overlay.script");
        File.WriteAllText(script, $"wait 0.2\nscreenshot {before}\nwait-frames 2\nkey F3\nwait 0.2\nscreenshot {after}\n");
        var (exitCode, output) = XvfbGame.Run(_temp.Path, "--content", content, "--scene", "Bodies", "--script", script,
            "--data-dir", _temp.File("data"), "--cache-dir", _temp.File("cache"));
        Assert.True(exitCode == 0 && File.Exists(before) && File.Exists(after), $"exit code {exitCode}:\n{output}");

        using var hidden = SKBitmap.Decode(before);
        using var shown = SKBitmap.Decode(after);
        // (x, y) on an outline: the floor's left and top edges, the gate's left edge, the ball's rim.
        var outlines = new (int X, int Y, Microsoft.Xna.Framework.Color[] Wanted, string What)[]
        {
            (496, 360, [PhysicsOverlay.StaticColor], "the static floor's left edge"),
            (640, 288, [PhysicsOverlay.StaticColor], "the static floor's top edge"),
            (208, 360, [PhysicsOverlay.TriggerColor], "the trigger's left edge"),
            (1000, 432, [PhysicsOverlay.DynamicColor, PhysicsOverlay.SleepingColor], "the dynamic ball's rim"),
        };
        var failures = new List<string>();
        foreach (var (x, y, wanted, what) in outlines)
        {
            if (!wanted.Any(want => Near(shown, x, y, want)))
                failures.Add($"no {wanted[0]} near ({x}, {y}) with the overlay shown: {what}");
            if (wanted.Any(want => Near(hidden, x, y, want)))
                failures.Add($"{wanted[0]} near ({x}, {y}) before F3: {what}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.False(Near(shown, 640, 360, PhysicsOverlay.StaticColor), "the floor's inside stays clear: only outlines are drawn");
    }

    /// <summary>Whether a pixel within 3 of (x, y) has the colour: outlines are 2 pixels wide and land on half pixels.</summary>
    private static bool Near(SKBitmap bitmap, int x, int y, Microsoft.Xna.Framework.Color want)
    {
        for (var dy = -3; dy <= 3; dy++)
        {
            for (var dx = -3; dx <= 3; dx++)
            {
                var got = bitmap.GetPixel(x + dx, y + dy);
                if (Math.Abs(got.Red - want.R) <= 8 && Math.Abs(got.Green - want.G) <= 8 && Math.Abs(got.Blue - want.B) <= 8)
                    return true;
            }
        }
        return false;
    }
}
