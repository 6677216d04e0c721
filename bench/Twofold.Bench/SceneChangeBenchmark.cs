using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;
using Twofold.Engine.Storage;

namespace Twofold.Bench;

/// <summary>
/// The change from Scene01 to its preloaded neighbour Scene02, headless, on the game's own content: each iteration
/// starts a game in Scene01 (the tutorial played, the neighbours loaded) and measures the frames from the request
/// until Scene02 is shown, which the scene manager does in the frame of the request when the art is ready (a
/// headless host's always is). This is the CPU and garbage of the switch frame itself, without drawing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class SceneChangeBenchmark
{
    private static readonly ContentRoot _content = ContentRoot.Locate();
    private World _world = null!;
    private ScenesManager _manager = null!;

    [IterationSetup]
    public void Setup()
    {
        var store = new PreferencesStore();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene01");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        store.SetInt("GeneralData__numberOpenedHints", 1);
        _world = new World(new WorldOptions { Seed = 1, Preferences = store });
        _world.MakeCurrent();
        new SpriteCatalog(Path.Combine(_content.Directory, "art")).Install(_world);
        new ContentLoader(_content, GameTypes.Register(new TypeRegistry())).AddTo(_world);
        _world.Scenes.Load("SceneCore");
        _world.StepFrames(1);
        _manager = _world.Instances.Get<ScenesManager>() ?? throw new InvalidOperationException("no scene manager");
        _manager.intro!.btnOnStop();
        if (!_world.StepUntil(() => !_manager.isChanging && _manager.preloadScenes.TryGetValue("Scene02", out var next) && next is not null, 3000))
            throw new InvalidOperationException("the game did not settle in Scene01 with Scene02 loaded");
        _world.StepFrames(120); // the entry paths end, the cover has gone
    }

    [Benchmark]
    public int ChangeUntilShown()
    {
        var next = _manager.preloadScenes["Scene02"]!;
        _ = _manager.ChangeScene("Scene02");
        var frames = 0;
        while (next.Transform.LocalPosition == SceneBase.PARKED_POSITION)
        {
            _world.Step(1f / 60f);
            if (++frames > 600)
                throw new InvalidOperationException("Scene02 was never shown");
        }
        return frames;
    }
}
