/*
 * Measures real window frames by filling a world with a fixed scene and letting the desktop host
 * run it for a set number of frames. Run locates the content folder, installs the sprite catalog,
 * calls Build, then passes the world and a FrameStatistics object to DesktopHost.Run. The host
 * fills that object during the run, so its summary is printed only after the call returns. Build
 * creates the camera, sprites, interface tiles and text lines, using Add for elements that carry
 * an image.
 */
using System.Globalization;
using System.Numerics;
using Twofold.Desktop;
using Twofold.Engine;
using Twofold.Engine.Interface;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Storage;

namespace Twofold.Bench.Rendering;

/// <summary>
/// Frames of a real window: 500 moving sprites, 100 interface elements (images under a mask and a faded group)
/// and 50 text lines, at 1280 × 720. Run it under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Twofold.Bench -- rendering [frames [screenshot.png]]</c>.
/// Prints the frame time percentiles and the bytes allocated per frame (after the art has loaded).
/// </summary>
public static class RenderingBenchmark
{
    public const int Sprites = 500;
    public const int Images = 100;
    public const int TextLines = 50;

    // The art loads in the first frames (from the cache after the first run); those frames are not measured.
    private const int WarmUpFrames = 180;

    /// <summary>
    /// Takes an optional frame count and then an optional screenshot path, and returns the host's
    /// exit code. A count that is not a whole number throws before any window opens.
    /// </summary>
    public static int Run(string[] arguments)
    {
        var frames = arguments.Length > 0 ? int.Parse(arguments[0], CultureInfo.InvariantCulture) : 1200;
        var content = FindContent();
        var world = new World(new WorldOptions { Seed = 1, Preferences = new PreferencesStore() });
        new SpriteCatalog(Path.Combine(content, "art")).Install(world);
        Build(world);

        // The same warm-up count goes to the statistics and into the frame limit, so the default
        // 1200 measured frames need a run of 1380. Changing only one of them would shift what is
        // measured.
        var statistics = new FrameStatistics(frames, WarmUpFrames);
        var data = Path.Combine(Path.GetTempPath(), "twofold-bench");
        var code = DesktopHost.Run(world, new DesktopHostOptions
        {
            DataDirectory = data,
            ContentRoot = content,
            FrameLimit = frames + WarmUpFrames,
            Title = "Twofold rendering benchmark",
            Statistics = statistics,
            ScreenshotPath = arguments.Length > 1 ? Path.GetFullPath(arguments[1]) : null,
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Rendering, {Sprites} sprites, {Images} interface images, {TextLines} text lines at {world.Screen.Width} x {world.Screen.Height}:"));
        Console.WriteLine(statistics.Summary());
        return code;
    }

    private static void Build(World world)
    {
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddBehaviour<Camera>().OrthographicSize = 5f;

        var backdrop = world.CreateObject("Backdrop");
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        backdrop.AddBehaviour<SpriteRenderer>().SpriteName = "scenes/cave/backdrop";

        string[] pictures = ["characters/po", "characters/sen", "items/key_gold"];
        // The fixed seed gives the same scatter of sprites on each run, which keeps results
        // comparable.
        var random = new Random(7);
        // Starts at 1 because the backdrop is already the first sprite, making 500 in total.
        for (var i = 1; i < Sprites; i++)
        {
            var node = world.CreateObject($"Prop{i}");
            node.Transform.LocalPosition = new Vector3((random.NextSingle() * 17f) - 8.5f, (random.NextSingle() * 9f) - 4.5f, random.NextSingle() * 5f);
            node.Transform.LocalScale = new Vector2(0.25f + (random.NextSingle() * 0.3f));
            node.AddBehaviour<SpriteRenderer>().SpriteName = pictures[i % pictures.Length];
            node.AddBehaviour<Orbiter>().Phase = i * 0.37f;
        }

        var canvasNode = world.CreateObject("Interface");
        canvasNode.AddBehaviour<RectTransform>();
        canvasNode.AddBehaviour<Canvas>();
        // The panel has an image of its own, so it counts as the first of the 100 and the tile
        // loop starts at 1. Tiles are its children, which puts them under its mask and fade.
        var panel = Add(world, canvasNode, "Panel", new Vector2(0f, 0f), new Vector2(1600f, 900f), new Color(0.1f, 0.1f, 0.2f, 0.5f));
        panel.SceneObject.AddBehaviour<RectMask>();
        panel.SceneObject.AddBehaviour<CanvasGroup>().Alpha = 0.9f;
        for (var i = 1; i < Images; i++)
        {
            // Twelve columns, with integer division choosing the row: tile 99 falls in column 3,
            // row 8, at (-330, 400).
            var x = ((i % 12) * 130f) - 720f;
            var y = ((i / 12) * 100f) - 400f;
            // The cast keeps the blend fraction; integer division would give 0 for each tile.
            var image = Add(world, panel.SceneObject, $"Tile{i}", new Vector2(x, y), new Vector2(110f, 80f), Color.Lerp(new Color(0.24f, 0.49f, 0.69f), new Color(0.96f, 0.64f, 0.35f), i / (float)Images));
            if (i % 3 == 0)
            {
                var picture = image.SceneObject.GetBehaviour<Image>()!;
                picture.Sprite = pictures[i % pictures.Length];
                picture.PreserveAspect = true;
                // White replaces the gradient colour set by Add.
                picture.Color = Color.White;
            }
            if (i % 5 == 0)
                image.SceneObject.GetBehaviour<Image>()!.FillAmount = 0.6f;
        }
        for (var i = 0; i < TextLines; i++)
        {
            var node = world.CreateObject($"Line{i}", canvasNode);
            var rect = node.AddBehaviour<RectTransform>();
            rect.Anchor = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0f, 1f);
            rect.AnchoredPosition = new Vector2(20f + ((i / 25) * 960f), -20f - ((i % 25) * 42f));
            rect.SizeDelta = new Vector2(900f, 40f);
            var label = node.AddBehaviour<Label>();
            label.Text = i % 2 == 0 ? $"Line {i}: the quick brown fox jumps over the lazy dog" : $"Строка {i}: съешь же ещё этих мягких булок";
            label.FontSize = 30f;
            label.Alignment = TextAlignment.Left;
        }
    }

    private static RectTransform Add(World world, Twofold.Engine.Scenes.SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var node = world.CreateObject(name, parent);
        var rect = node.AddBehaviour<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        node.AddBehaviour<Image>().Color = color;
        return rect;
    }

    /// <summary>
    /// Climbs from the program's own folder to the drive root, and passes over a content folder
    /// that lacks art.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "art")))
                return candidate;
        }
        throw new DirectoryNotFoundException("No content folder with art/ above " + AppContext.BaseDirectory);
    }
}
