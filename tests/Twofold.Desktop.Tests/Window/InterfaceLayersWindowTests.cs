/*
 * Renders one small scene through the real executable and compares single pixels of its screenshot
 * with expected colours. The test writes the scene text and a green square picture into a
 * temporary content folder, has XvfbGame run the game for ten frames, then decodes the saved
 * picture. Scene and Pixels belong together: moving or resizing an object in one can invalidate
 * coordinates in the other.
 */
using SkiaSharp;
using Twofold.Desktop.Tests.Cli;

namespace Twofold.Desktop.Tests.Window;

/// <summary>
/// A scene of plain colours in a real window, so the host's layering shows in single pixels: a camera canvas
/// between two sprites, an overlay mask that clips a large child, a half-faded group. 1280 × 720 with the camera's
/// half height of 5 units gives 72 pixels a unit; the interface scale is 2/3.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceLayersWindowTests : IDisposable
{
    /// <summary>
    /// The camera at z -10 with a plane distance of 5 puts the red canvas at z -5, so the sprite at
    /// -7 lies in front of it and the one at 0 behind. Interface units shrink by 2/3: the mask, 100
    /// to 400 units from the left and bottom, covers x 67 to 267 and y 453 to 653 of the picture (y
    /// down). Its child is 2000 × 2/3 = 1333 pixels wide, so only clipping keeps it inside. The
    /// faded square covers x 1013 to 1213 and y 67 to 267.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Camera
            tag: MainCamera
            position: [0, 0, -10]
            components:
              - type: Rendering.Camera
                OrthographicSize: 5
          - name: Near
            position: [0, 0, -7]
            components:
              - type: Rendering.SpriteRenderer
                SpriteName: green
          - name: Far
            position: [3, 0, 0]
            components:
              - type: Rendering.SpriteRenderer
                SpriteName: green
          - name: Backdrop
            components:
              - type: Interface.RectTransform
              - type: Interface.Canvas
                RenderMode: CameraSpace
                PlaneDistance: 5
            children:
              - name: Red
                components:
                  - type: Interface.RectTransform
                    AnchorMin: [0, 0]
                    AnchorMax: [1, 1]
                    SizeDelta: [0, 0]
                  - type: Interface.Image
                    Color: "#FF0000"
          - name: Overlay
            components:
              - type: Interface.RectTransform
              - type: Interface.Canvas
            children:
              - name: Window
                components:
                  - type: Interface.RectTransform
                    AnchorMin: [0, 0]
                    AnchorMax: [0, 0]
                    Pivot: [0, 0]
                    AnchoredPosition: [100, 100]
                    SizeDelta: [300, 300]
                  - type: Interface.RectMask
                children:
                  - name: Huge
                    components:
                      - type: Interface.RectTransform
                        SizeDelta: [2000, 2000]
                      - type: Interface.Image
                        Color: "#FFFF00"
              - name: Ghost
                components:
                  - type: Interface.RectTransform
                    AnchorMin: [1, 1]
                    AnchorMax: [1, 1]
                    Pivot: [1, 1]
                    AnchoredPosition: [-100, -100]
                    SizeDelta: [300, 300]
                  - type: Interface.CanvasGroup
                    Alpha: 0.5
                  - type: Interface.Image
                    Color: "#FFFFFF"
        """;

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Coordinates are picture pixels with y down. The far sprite at x 3 is centred on 640 + 3 × 72
    /// = 856. White at half alpha over red keeps red at 255 and lifts green and blue to about 128,
    /// hex 80.
    /// </summary>
    public static TheoryData<int, int, string, string> Pixels => new()
    {
        { 640, 360, "#00FF00", "a sprite nearer than the camera canvas is drawn over it" },
        { 856, 360, "#FF0000", "the camera canvas covers a sprite behind its plane" },
        { 150, 550, "#FFFF00", "a masked child shows inside its mask" },
        { 150, 420, "#FF0000", "and nowhere above the mask" },
        { 320, 550, "#FF0000", "nor beside it" },
        { 1100, 150, "#FF8080", "half a white group over red" },
    };

    [WindowFact]
    public void Camera_canvases_sit_among_the_sprites_masks_clip_and_groups_fade()
    {
        var content = _temp.File("content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "art"));
        // The names must agree: --scene Layers below selects this scene, and SpriteName green in
        // it refers to green.svg.
        File.WriteAllText(Path.Combine(content, "scenes", "Layers.scene.yaml"), Scene);
        File.WriteAllText(Path.Combine(content, "art", "green.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#00FF00"/></svg>""");
        var shot = _temp.File("layers.png");
        var (exitCode, output) = XvfbGame.Run(_temp.Path, "--content", content, "--scene", "Layers", "--frames", "10",
            "--screenshot", shot, "--data-dir", _temp.File("data"), "--cache-dir", _temp.File("cache"));
        Assert.True(exitCode == 0 && File.Exists(shot), $"exit code {exitCode}:\n{output}");

        using var bitmap = SKBitmap.Decode(shot);
        var failures = new List<string>();
        // The rows are looped over inside one test, so a single game run serves them all, and
        // mismatches are collected so a failure reports every wrong pixel at once.
        foreach (var row in Pixels)
        {
            var (x, y, hex, why) = ((int)row[0], (int)row[1], (string)row[2], (string)row[3]);
            var want = SKColor.Parse(hex);
            var got = bitmap.GetPixel(x, y);
            // Six steps of slack per channel absorb rounding, such as 127 or 128 for the
            // half-faded group.
            if (Math.Abs(got.Red - want.Red) > 6 || Math.Abs(got.Green - want.Green) > 6 || Math.Abs(got.Blue - want.Blue) > 6)
                failures.Add($"({x}, {y}) is {got}, wanted {hex}: {why}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
