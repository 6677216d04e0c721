using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;
using Twofold.Engine.Storage;

namespace Twofold.Bench;

/// <summary>
/// Scene12's periscope, headless, on the game's own content, in a game resumed there with both wires in and the
/// periscope open: <see cref="Settled"/> is a frame of the open close-up left alone (two lenses at rest on their
/// arcs, the room behind it, the managers); <see cref="Dragging"/> drags the first lens through the gesture handlers
/// back and forth between its rest and its last notch, so its drag joint pulls it along the rod round the pivot, its
/// picture steps through the row and clicks, and it stops and checks the setting at each end, as a player turning
/// the lens does.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class Scene12LensBenchmark
{
    private const int Frames = 600;
    private const int FramesPerWay = 100;
    private static readonly ContentRoot _content = ContentRoot.Locate();
    private World _world = null!;
    private Scene12.LensDrag _lens = null!;
    private System.Numerics.Vector2 _from;
    private System.Numerics.Vector2 _to;

    [IterationSetup]
    public void Setup()
    {
        var store = new PreferencesStore();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene12");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        store.SetInt("Scene10__wireConnected", 1);
        store.SetInt("Scene12__wireConnected", 1);
        _world = new World(new WorldOptions { Seed = 1, Preferences = store });
        _world.MakeCurrent();
        new SpriteCatalog(Path.Combine(_content.Directory, "art")).Install(_world);
        new ContentLoader(_content, GameTypes.Register(new TypeRegistry())).AddTo(_world);
        _world.Scenes.Load("SceneCore");
        _world.StepFrames(1);
        var manager = _world.Instances.Get<ScenesManager>() ?? throw new InvalidOperationException("no scene manager");
        manager.intro!.btnOnStop();
        if (!_world.StepUntil(() => !manager.isChanging && manager.currentScene is Scene12.Controller, 3000))
            throw new InvalidOperationException("the game did not settle in Scene12");
        _world.StepFrames(240); // the entry paths end, the cover has gone, the music is in
        var scene = (Scene12.Controller)manager.currentScene!;
        scene.periscope!.Open();
        if (!_world.StepUntil(() => scene.periscope.isShow, 300))
            throw new InvalidOperationException("the periscope did not open");
        _world.StepFrames(30);
        _lens = scene.periscope.lensesDrag[0];
        var camera = Camera.Main(_world)!;
        _from = camera.WorldToScreenPoint(_lens.Transform.Position);
        _to = camera.WorldToScreenPoint(scene.SceneObject.FindChild("Periscope/Frame/Arc0/Notches/N6")!.Transform.Position);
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
        _lens._onStartDrag(_from);
        for (var i = 0; i < Frames; i++)
        {
            var way = i / FramesPerWay % 2 == 0;
            var t = Math.Min(1f, (i % FramesPerWay) / (FramesPerWay * 0.7f)); // each way rests a moment at its end
            _lens._onDrag(way ? System.Numerics.Vector2.Lerp(_from, _to, t) : System.Numerics.Vector2.Lerp(_to, _from, t));
            _world.Step(1f / 60f);
        }
        _lens._onDragEnd();
    }
}
