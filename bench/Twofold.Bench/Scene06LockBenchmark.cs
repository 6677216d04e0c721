using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;
using Twofold.Engine.Storage;

namespace Twofold.Bench;

/// <summary>
/// Scene06's symbol lock, headless, on the game's own content, in a game resumed there: <see cref="Settled"/> is a
/// frame of the locked room left alone (the caps', main button's and connector's animators idling, the characters,
/// the managers); <see cref="Turning"/> taps one column's top button every sixth frame through the touch router,
/// so the symbol steps, its state is saved and the cap's press plays, as a player turning the dials does.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class Scene06LockBenchmark
{
    private const int Frames = 600;
    private const int TapEvery = 6;
    private static readonly ContentRoot _content = ContentRoot.Locate();
    private World _world = null!;
    private TouchController _touch = null!;
    private System.Numerics.Vector2 _button;

    [IterationSetup]
    public void Setup()
    {
        var store = new PreferencesStore();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene06");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        _world = new World(new WorldOptions { Seed = 1, Preferences = store });
        _world.MakeCurrent();
        new SpriteCatalog(Path.Combine(_content.Directory, "art")).Install(_world);
        new ContentLoader(_content, GameTypes.Register(new TypeRegistry())).AddTo(_world);
        _world.Scenes.Load("SceneCore");
        _world.StepFrames(1);
        var manager = _world.Instances.Get<ScenesManager>() ?? throw new InvalidOperationException("no scene manager");
        manager.intro!.btnOnStop();
        if (!_world.StepUntil(() => !manager.isChanging && manager.currentScene is Scene06.Controller, 3000))
            throw new InvalidOperationException("the game did not settle in Scene06");
        _world.StepFrames(240); // the entry paths end, the cover has gone, the music is in
        _touch = _world.Instances.Get<TouchController>() ?? throw new InvalidOperationException("no touch router");
        var scene = (Scene06.Controller)manager.currentScene!;
        _button = Camera.Main(_world)!.WorldToScreenPoint(scene.topButtons[0].Transform.Position);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Settled()
    {
        for (var i = 0; i < Frames; i++)
            _world.Step(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Turning()
    {
        for (var i = 0; i < Frames; i++)
        {
            if (i % TapEvery == 0)
                _touch.Touch(_button);
            _world.Step(1f / 60f);
        }
    }
}
