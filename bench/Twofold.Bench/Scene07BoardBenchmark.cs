using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;
using Twofold.Engine.Storage;

namespace Twofold.Bench;

/// <summary>
/// Scene07's colour board, headless, on the game's own content, in a game resumed there with the board open:
/// <see cref="Settled"/> is a frame of the open board left alone (eight buttons at rest on the tray, the station
/// behind it, the managers); <see cref="Dragging"/> drags one button through the gesture handlers back and forth
/// between the tray and the top pin, so its joint pulls it, it rides over the others, scrapes, and enters and
/// leaves the pin (the symbol is drawn and hidden), as a player sliding a button does.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class Scene07BoardBenchmark
{
    private const int Frames = 600;
    private const int FramesPerWay = 60;
    private static readonly ContentRoot _content = ContentRoot.Locate();
    private World _world = null!;
    private Scene07.Pazzle.Button _button = null!;
    private System.Numerics.Vector2 _from;
    private System.Numerics.Vector2 _to;

    [IterationSetup]
    public void Setup()
    {
        var store = new PreferencesStore();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene07");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        store.SetInt("Scene07__pazzleDoorOpened", 1);
        _world = new World(new WorldOptions { Seed = 1, Preferences = store });
        _world.MakeCurrent();
        new SpriteCatalog(Path.Combine(_content.Directory, "art")).Install(_world);
        new ContentLoader(_content, GameTypes.Register(new TypeRegistry())).AddTo(_world);
        _world.Scenes.Load("SceneCore");
        _world.StepFrames(1);
        var manager = _world.Instances.Get<ScenesManager>() ?? throw new InvalidOperationException("no scene manager");
        manager.intro!.btnOnStop();
        if (!_world.StepUntil(() => !manager.isChanging && manager.currentScene is Scene07.Controller, 3000))
            throw new InvalidOperationException("the game did not settle in Scene07");
        _world.StepFrames(240); // the entry paths end, the cover has gone, the music is in
        var scene = (Scene07.Controller)manager.currentScene!;
        scene.ShowPazzle();
        _world.StepFrames(30);
        _button = scene.buttons[0];
        var camera = Camera.Main(_world)!;
        _from = camera.WorldToScreenPoint(_button.Transform.Position);
        _to = camera.WorldToScreenPoint(scene.top!.Transform.Position);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Settled()
    {
        for (var i = 0; i < Frames; i++)
            _world.Step(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Dragging()
    {
        _button._onStartDrag(_from);
        for (var i = 0; i < Frames; i++)
        {
            var way = i / FramesPerWay % 2 == 0;
            var t = (i % FramesPerWay) / (float)FramesPerWay;
            _button._onDrag(way ? System.Numerics.Vector2.Lerp(_from, _to, t) : System.Numerics.Vector2.Lerp(_to, _from, t));
            _world.Step(1f / 60f);
        }
        _button._onDragEnd();
    }
}
