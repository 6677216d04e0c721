using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Hosting.Scripting;
using Twofold.Engine.Rendering;
using Twofold.Engine.Storage;

namespace Twofold.Bench;

/// <summary>
/// The rope room as a player has it: each iteration plays a new game's opening headless through the input layer
/// (tests/scripts/opening.script, up to the rope panel in Scene02, with the root scene, the room, its walking areas
/// and both characters), takes rope 1's plug and measures 600 frames of it swung about, one finger move a frame.
/// Per frame: 1/60 s of game time, so 0.11 ms a frame is 150 times real time. tools/rope-room.sh measures the
/// same through the executable.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[SimpleJob(warmupCount: 1, iterationCount: 8)]
public class RopeRoomBenchmark
{
    private const int Frames = 600;
    private static readonly ContentRoot _content = ContentRoot.Locate();
    private World _world = null!;
    private int _frame;

    [IterationSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1, Preferences = new PreferencesStore() });
        _world.MakeCurrent();
        new SpriteCatalog(Path.Combine(_content.Directory, "art")).Install(_world);
        new ContentLoader(_content, GameTypes.Register(new TypeRegistry())).AddTo(_world);
        _world.Scenes.Load("SceneCore");
        var script = Path.Combine(RepositoryRoot(), "tests", "scripts", "opening.script");
        var opening = File.ReadLines(script).TakeWhile(l => !l.StartsWith("# Each plug: pressed where it hangs", StringComparison.Ordinal));
        var commands = ScriptGrammar.Parse(string.Join('\n', opening) + "\npress 490 443\nwait-frames 10\n", script);
        var runner = new ScriptRunner(_world, commands, script);
        foreach (var _ in runner.Frames())
            _world.Step(1d / 60d);
        if (runner.Outcome is { Passed: false } failed)
            throw new InvalidOperationException(failed.Message);
        if (_world.Find("Scene02/PazzleFrame/RopePuzzle/Rope1/Plug/Selection") is not { ActiveInHierarchy: true })
            throw new InvalidOperationException("the plug was not taken");
        _frame = 0;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Twofold.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Twofold.sln not found above the benchmark.");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void DraggedPlugFrame()
    {
        for (var i = 0; i < Frames; i++)
        {
            var a = ++_frame * 0.05f;
            _world.Input.Move(0, new System.Numerics.Vector2(560f + 90f * MathF.Sin(a), 330f + 70f * MathF.Cos(a)));
            _world.Step(1d / 60d);
        }
    }
}
