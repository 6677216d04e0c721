using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Animation;

namespace Twofold.Bench;

/// <summary>
/// One headless frame with 300 animators, each looping a one-second clip with five events (one with an int
/// argument, four a frame) and curves on its own position, rotation and scale and on a child's position. Speeds
/// differ, so events fall in different frames. Steady state is expected to allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    private const string Controller = """
        clips:
          Loop:
            length: 1
            loop: true
            curves:
              - { property: position.x, keys: [[0, 0], [0.5, 1], [1, 0]] }
              - { property: rotation, keys: [[0, 0], [1, 360]] }
              - { property: scale.x, keys: [[0, 1], [0.5, 1.5], [1, 1]] }
              - { path: Arm, property: position.y, keys: [[0, 0], [0.25, 0.5], [0.75, -0.5], [1, 0]] }
            events:
              - { time: 0, method: OnLoop }
              - { time: 0.25, method: OnStep, int: 1 }
              - { time: 0.5, method: OnStep, int: 2 }
              - { time: 0.75, method: OnStep, int: 3 }
              - { time: 1, method: OnStep, int: 4 }
        states:
          Play: { clip: Loop }
        """;

    private World _world = null!;

    [Params(300)]
    public int Animators { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        var controller = new AnimationContentLoader().ParseController(Controller, "bench.controller.yaml");
        var root = _world.CreateObject("Root");
        for (var i = 0; i < Animators; i++)
        {
            var prop = _world.CreateObject($"Prop{i}", root);
            _world.CreateObject("Arm", prop);
            prop.AddBehaviour<AnimatorEventCounter>();
            var animator = prop.AddBehaviour<Animator>();
            animator.Controller = controller;
            animator.Speed = 1f + i % 7 * 0.15f;
            animator.ValidateReceivers();
        }
        _world.StepFrames(240); // past start-up: curves bound, every list at its final size
        var counter = root.Children[0].GetBehaviour<AnimatorEventCounter>()!;
        if (counter.Loops < 3 || counter.Steps == 0)
            throw new InvalidOperationException($"The clip's events do not fire ({counter.Loops} loops, {counter.Steps} steps).");
    }

    [Benchmark]
    public void Frame() => _world.Step(1d / 60d);
}
