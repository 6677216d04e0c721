using System.Numerics;
using Twofold.Engine;
using Twofold.Engine.Physics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Input;

/// <summary>
/// A root scene with the gesture recogniser, the touch router, the players holder and an orthographic main
/// camera at the origin (half-height 5, so 1280 × 720 pixels see 17.8 × 10 world units). Contacts are injected
/// through the world's input and take effect at the next frame.
/// </summary>
public sealed class InputRig
{
    public const double Frame = 1d / 60d;

    public InputRig(bool withRouter = true, bool withViewport = false)
    {
        T = new TestWorld();
        var core = World.CreateObject("SceneCore");
        Gestures = core.AddBehaviour<InputManager>();
        if (withRouter)
            Router = core.AddBehaviour<TouchController>();
        Players = core.AddBehaviour<PlayersController>();
        SceneObject? holder = null;
        if (withViewport)
        {
            holder = World.CreateObject("CameraHolder");
            holder.Transform.LocalPosition = new Vector3(0f, 0f, -500f);
        }
        var cameraObject = World.CreateObject("Main Camera", holder);
        cameraObject.Tag = Camera.MainCameraTag;
        if (!withViewport)
            cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddBehaviour<Camera>();
        if (withViewport)
        {
            // Set up before its creation handler runs, as a scene file would.
            cameraObject.SetActive(false);
            Viewport = cameraObject.AddBehaviour<Viewport.ViewportHandler>();
            Viewport.holderTransform = holder;
            Viewport.camera = Camera;
            cameraObject.SetActive(true);
        }
        Step(); // before-first-frame calls: the recogniser binds its contacts, the router its tap
    }

    public TestWorld T { get; }

    public World World => T.World;

    public InputManager Gestures { get; }

    public TouchController? Router { get; }

    public PlayersController Players { get; }

    public Camera Camera { get; }

    /// <summary>The camera handler, on the camera inside its holder (only when asked for).</summary>
    public Viewport.ViewportHandler? Viewport { get; }

    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public Vector2 ScreenOf(Vector2 world) => Camera.WorldToScreenPoint(new Vector3(world, 0f));

    /// <summary>Presses the primary contact at a world point and runs the frame.</summary>
    public void PressAt(Vector2 world, int contact = 0)
    {
        World.Input.Press(contact, ScreenOf(world));
        Step();
    }

    public void MoveTo(Vector2 world, int contact = 0)
    {
        World.Input.Move(contact, ScreenOf(world));
        Step();
    }

    public void Release(int contact = 0)
    {
        World.Input.Release(contact);
        Step();
    }

    /// <summary>A press and, a frame later, a release at a world point.</summary>
    public void TapAt(Vector2 world)
    {
        PressAt(world);
        Release();
    }

    /// <summary>A static box collider (a unit square unless sized) with a tag, at a depth; nearer the camera is smaller z.</summary>
    public Collider2D Area(string name, string tag, float z = 0f, Vector2? centre = null, Vector2? size = null, int layer = 0)
    {
        var node = World.CreateObject(name);
        node.Tag = tag;
        node.Layer = layer;
        var c = centre ?? Vector2.Zero;
        node.Transform.LocalPosition = new Vector3(c, z);
        var box = node.AddBehaviour<BoxCollider2D>();
        box.Size = size ?? new Vector2(4f, 4f);
        return box;
    }

    /// <summary>Po as the router and the camera see him: shown, awake and active, at a world point.</summary>
    public PlayerPo AddPo(Vector2 at)
    {
        var node = World.CreateObject("Po");
        node.Transform.LocalPosition = new Vector3(at, 0f);
        var po = node.AddBehaviour<PlayerPo>();
        Players.Po = po;
        Step(); // Po hides himself before his first frame
        po.Active = true;
        return po;
    }
}
