using BenchmarkDotNet.Attributes;
using Twofold.Engine;

namespace Twofold.Bench;

/// <summary>One headless frame with 1,000 active behaviours and 200 running step routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        var root = _world.CreateObject("Root");
        for (var i = 0; i < 1000; i++)
            _world.CreateObject($"Busy{i}", root).AddBehaviour<BusyBehaviour>();
        for (var i = 0; i < 200; i++)
            _world.CreateObject($"Pulse{i}", root).AddBehaviour<PulsingBehaviour>();
        _world.StepFrames(120); // past start-up: every list has its final size
    }

    [Benchmark]
    public void Frame() => _world.Step(1d / 60d);
}
