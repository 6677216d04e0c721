// Throwaway entry point for trying the window on the desktop branch; the real command line replaces it.
using System.Numerics;
using Twofold.Desktop;
using Twofold.Engine;
using Twofold.Engine.Rendering;

if (args.Contains("--help"))
{
    Console.WriteLine("Twofold [--frames N] [--screenshot FILE] [--cache-dir DIR]");
    return 0;
}

int? frames = null;
string? screenshot = null;
string? cacheDir = null;
for (var i = 0; i < args.Length - 1; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = args[++i]; break;
        case "--cache-dir": cacheDir = args[++i]; break;
    }
}
var content = Path.Combine(AppContext.BaseDirectory, "content");
var world = new World();
var catalog = new SpriteCatalog(Path.Combine(content, "art"));
catalog.Install(world);
var cameraObject = world.CreateObject("Camera");
cameraObject.Tag = Camera.MainCameraTag;
cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -500f);
cameraObject.AddBehaviour<Camera>().OrthographicSize = 4.5f;
foreach (var (name, x, y, z) in new[] { ("scenes/cave/backdrop", 0f, 0f, 100f), ("characters/sen", -2.5f, -3f, 0f), ("characters/po", 1.8f, -0.6f, -1f) })
{
    if (!catalog.TryGet(name, out var sprite))
        continue;
    var node = world.CreateObject(name);
    node.Transform.LocalPosition = new Vector3(x, y, z);
    node.AddBehaviour<SpriteRenderer>().Sprite = sprite;
}
return DesktopHost.Run(world, new DesktopHostOptions
{
    DataDirectory = Path.Combine(Path.GetTempPath(), "twofold-desktop-try"),
    CacheDirectory = cacheDir ?? DesktopHostOptions.DefaultCacheDirectory(),
    ContentRoot = content,
    FrameLimit = frames,
    ScreenshotPath = screenshot,
});
