using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scene02.Pazzle;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Physics;
using Twofold.Engine.Rendering;

namespace Twofold.Bench;

/// <summary>
/// Scene02's rope panel from its prefab (four ropes of 18 links, plugs, sockets) with rope 1's plug held by a finger
/// that circles through the open part of the panel, the drag going through the world's injected contacts. Each
/// iteration builds the panel afresh, lets it settle, then measures 500 frames of 0.02 s (one physics step each),
/// so time and allocation are per frame. <see cref="Frame"/> is the whole engine frame; <see cref="AetherStepOnly"/>
/// steps only the Aether world of the same panel, to tell its per-contact allocations from ours.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class RopePuzzleBenchmark
{
    private const int Frames = 500;
    private const float FrameTime = 0.02f;
    private static readonly ContentRoot _content = ContentRoot.Locate();
    private World _world = null!;
    private Camera _camera = null!;
    private Connector _plug = null!;
    private TargetJoint2D _finger = null!;
    private int _frame;

    [IterationSetup]
    public void Setup()
    {
        _frame = 0;
        _world = new World(new WorldOptions { Seed = 1 });
        _world.MakeCurrent();
        _world.Time.FixedDeltaTime = FrameTime;
        var core = _world.CreateObject("SceneCore");
        core.AddBehaviour<InputManager>();
        core.AddBehaviour<TouchController>();
        core.AddBehaviour<GlobalData>().Data.LoadAllData();
        var cameraObject = _world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        _camera = cameraObject.AddBehaviour<Camera>();
        _camera.OrthographicSize = 16f;
        new SpriteCatalog(Path.Combine(_content.Directory, "art")).Install(_world);
        var loader = new ContentLoader(_content, GameTypes.Register(new TypeRegistry()));
        loader.AddTo(_world);
        var puzzle = loader.GetPrefab("scene02/RopePuzzle").Instantiate(_world).GetBehaviour<Controller>()!;
        puzzle.OnShow();
        _world.Step(FrameTime);
        _plug = puzzle.Ropes[0].connector!;
        _world.Input.Press(0, Screen(_plug.currentRigidbody!.Position));
        _world.Step(FrameTime);
        _finger = _plug.GetBehaviour<TargetJoint2D>() ?? throw new InvalidOperationException("the press did not take the plug");
        for (var i = 0; i < 100; i++)
            WorldFrame(); // the plug follows the finger; the other ropes settle
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var i = 0; i < Frames; i++)
            WorldFrame();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void AetherStepOnly()
    {
        var native = PhysicsWorld.Of(_world).Native;
        for (var i = 0; i < Frames; i++)
        {
            _finger.Target = FingerPoint(++_frame);
            native.Step(FrameTime);
        }
    }

    private void WorldFrame()
    {
        _world.Input.Move(0, Screen(FingerPoint(++_frame)));
        _world.Step(FrameTime);
    }

    // A circle in the open middle of the panel, between where the plugs hang and the sockets below, so the plug is
    // dragged (its rope's spring stretched) but never inserted.
    private static Vector2 FingerPoint(int frame)
    {
        var a = frame * 0.03f;
        return new Vector2(4f * MathF.Cos(a), -1f + 3.5f * MathF.Sin(a));
    }

    private Vector2 Screen(Vector2 world) => _camera.WorldToScreenPoint(new Vector3(world, 0f));
}
