using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;
using Twofold.Engine.Storage;

namespace Twofold.Bench;

/// <summary>
/// The in-process part of a start-up on the game's own content: reading the root scene's files (the scene, the
/// prefabs, animators and sound clips it names) with a fresh loader, and that plus building it and stepping its
/// first frame headless. Reading a clip reads its headers only (music is streamed, effects decode on workers) and
/// animation receivers are bound when first used: decoding whole clips or compiling receivers here again shows as
/// hundreds of milliseconds. The window's own share and the JIT are measured by tools/measure.sh ("first frame").
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmark
{
    private static readonly ContentRoot _content = ContentRoot.Locate();

    [Benchmark]
    public void ReadRootScene() => new ContentLoader(_content, GameTypes.Register(new TypeRegistry())).ReadScene("SceneCore");

    [Benchmark]
    public long RootSceneToFirstFrame()
    {
        var world = new World(new WorldOptions { Seed = 1, Preferences = new PreferencesStore() });
        world.MakeCurrent();
        new SpriteCatalog(Path.Combine(_content.Directory, "art")).Install(world);
        new ContentLoader(_content, GameTypes.Register(new TypeRegistry())).AddTo(world);
        world.Scenes.Load("SceneCore");
        world.Step(1d / 60d);
        return world.Time.FrameCount;
    }
}
