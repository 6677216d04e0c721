using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;
using Twofold.Engine.Storage;

namespace Twofold.Bench;

/// <summary>
/// Scene08's rail map, headless, on the game's own content, in a game resumed there: <see cref="Settled"/> is a
/// frame of the map with the train waiting out of its station (the chart, six stretches of laid track, the signs,
/// the managers); <see cref="Driving"/> sends the train back and forth between Scene07 and Scene13 and Scene15, so it
/// runs the springs, passes the gentle junctions at speed, stops and turns at the sharp ones, turns round at the
/// ends and changes its picture every few degrees, as it does while a player watches it ride.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class Scene08MapBenchmark
{
    private const int Frames = 600;
    private static readonly ContentRoot _content = ContentRoot.Locate();
    private static readonly string[] _targets = ["Scene13", "Scene07", "Scene15", "Scene07"];
    private World _world = null!;
    private Scene08.Train _train = null!;
    private int _next;

    [IterationSetup]
    public void Setup()
    {
        var store = new PreferencesStore();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene08");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        store.SetInt("Scene08__tutorialShown", 1);
        store.SetString("Scene08__prevSceneName", "Scene07");
        _world = new World(new WorldOptions { Seed = 1, Preferences = store });
        _world.MakeCurrent();
        new SpriteCatalog(Path.Combine(_content.Directory, "art")).Install(_world);
        new ContentLoader(_content, GameTypes.Register(new TypeRegistry())).AddTo(_world);
        _world.Scenes.Load("SceneCore");
        _world.StepFrames(1);
        var manager = _world.Instances.Get<ScenesManager>() ?? throw new InvalidOperationException("no scene manager");
        manager.intro!.btnOnStop();
        if (!_world.StepUntil(() => !manager.isChanging && manager.currentScene is Scene08.Controller, 3000))
            throw new InvalidOperationException("the game did not settle in Scene08");
        var scene = (Scene08.Controller)manager.currentScene!;
        _train = scene.train!;
        // The arrivals would change scene: here the train only turns back for the next station.
        _train.OnScene07.Clear();
        _train.OnScene15.Clear();
        _train.OnScene13.Clear();
        if (!_world.StepUntil(() => !_train.isLeaving && _train.isStop, 1200))
            throw new InvalidOperationException("the train did not roll out of its station");
        _world.StepFrames(120); // the cover has gone, the music is in
        _next = 0;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Settled()
    {
        for (var i = 0; i < Frames; i++)
            _world.Step(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Driving()
    {
        for (var i = 0; i < Frames; i++)
        {
            if (_train.isStop)
                _train.StartRouteTo(_targets[_next++ % _targets.Length]);
            _world.Step(1f / 60f);
        }
    }
}
