// Throwaway entry point for trying the window on the desktop branch; the real command line replaces it.
using System.Numerics;
using Twofold.Desktop;
using Twofold.Engine;
using Twofold.Engine.Rendering;

if (args.Contains("--help"))
{
    Console.WriteLine("Twofold [--frames N] [--screenshot FILE] [--cache-dir DIR] [--sprites N]");
    return 0;
}

int? frames = null;
string? screenshot = null;
string? cacheDir = null;
var extra = 0;
for (var i = 0; i < args.Length - 1; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = args[++i]; break;
        case "--cache-dir": cacheDir = args[++i]; break;
        case "--sprites": extra = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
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
foreach (var (name, x, y, z) in new[] { ("scenes/cave/backdrop", 0f, 0f, 100f), ("characters/sen", -2.5f, -3f, 0f), ("characters/po", 1.8f, -0.6f, -1f), ("items/key_gold", 4.5f, -3.2f, -1f) })
{
    if (!catalog.TryGet(name, out var sprite))
        continue;
    var node = world.CreateObject(name);
    node.Transform.LocalPosition = new Vector3(x, y, z);
    node.AddBehaviour<SpriteRenderer>().Sprite = sprite;
}
for (var i = 0; i < extra && catalog.TryGet(i % 2 == 0 ? "characters/po" : "characters/sen", out var many); i++)
{
    var node = world.CreateObject("many" + i);
    node.Transform.LocalPosition = new Vector3(((i * 37) % 150 / 10f) - 7.5f, ((i * 53) % 80 / 10f) - 4f, -2f - (i % 10));
    node.Transform.LocalScale = new Vector2(0.4f, 0.4f);
    node.AddBehaviour<SpriteRenderer>().Sprite = many;
}
world.Log.AddSink(new Twofold.Desktop.StandardErrorSink());
return DesktopHost.Run(world, new DesktopHostOptions
{
    DataDirectory = Path.Combine(Path.GetTempPath(), "twofold-desktop-try"),
    CacheDirectory = cacheDir ?? DesktopHostOptions.DefaultCacheDirectory(),
    ContentRoot = content,
    FrameLimit = frames,
    ScreenshotPath = screenshot,
});
