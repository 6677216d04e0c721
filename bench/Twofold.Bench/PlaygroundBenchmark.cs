using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;

namespace Twofold.Bench;

/// <summary>
/// One headless frame of the characters' playground loaded from content: Sen walks from one end of his floor to
/// the other and back, Po follows him in hops, the camera follows them both. With <see cref="Logs"/> off the
/// characters' debug loggers are silent, which is where the game's own per-frame garbage is measured; with it on,
/// every log line the characters write is counted too.
/// </summary>
[MemoryDiagnoser]
public class PlaygroundBenchmark
{
    private World _world = null!;
    private PlayerSen _sen = null!;
    private float _goal;

    [Params(false, true)]
    public bool Logs { get; set; }

    /// <summary>
    /// With the walking areas' triggers off, the characters touch no collider: the difference is what the trigger
    /// overlaps cost (the benchmark never taps, so nothing else needs the areas). With the logs off a frame
    /// allocates nothing: walks reuse their routes and wait to start without a routine of their own, and the silent
    /// output hands a footstep's voice out again for the next step of the same clip.
    /// </summary>
    [Params(true, false)]
    public bool AreaTriggers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        var root = ContentRoot.Locate();
        new ContentLoader(root, GameTypes.Register(new TypeRegistry())).AddTo(_world);
        new SpriteCatalog(Path.Combine(root.Directory, "art")).Install(_world);
        _world.Scenes.Load("Playground");
        _world.StepFrames(30);
        var players = _world.Instances.Get<PlayersController>() ?? throw new InvalidOperationException("no players controller");
        _sen = players.Sen ?? throw new InvalidOperationException("no Sen");
        _goal = _sen.Transform.Position.X;
        players.Po!.MoveController!.EnableCacaduMode(true);
        if (!Logs)
        {
            foreach (var behaviour in _world.FindObjectsOfType<BehaviourEx>(includeInactive: true))
                behaviour.log.Enable(false);
        }
        if (!AreaTriggers)
        {
            foreach (var area in new[] { "SenArea", "PoArea" })
                _world.Find(area)!.GetBehaviour<Twofold.Engine.Physics.Collider2D>()!.Enabled = false;
        }
        // Two full walks there and back: every list, routine pool and picture has been met once.
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 1200; i++)
        {
            Frame();
            var x = _sen.Transform.Position.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        // A benchmark of characters standing still would measure nothing worth knowing.
        if (max - min < 200f)
            throw new InvalidOperationException($"Sen only walked between {min} and {max}");
    }

    [Benchmark]
    public void Frame()
    {
        // Once Sen has stopped at one end he is sent to the other (a walk ends within a stride of its goal).
        var mover = _sen.MoveController!;
        if (!mover.IsWalking && MathF.Abs(_sen.Transform.Position.X - _goal) < 20f)
        {
            _goal = _goal < 0f ? 150f : -150f;
            mover.GoToTouch(_goal, 0f);
        }
        _world.Step(1d / 60d);
    }
}
