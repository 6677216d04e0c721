using System.Numerics;
using Scene02.Pazzle;
using Twofold.Engine;
using Twofold.Engine.Audio;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene02;

/// <summary>
/// The rope panel from its prefab in a world with the gesture recogniser, the touch router, the saved records and
/// a camera that sees the whole panel. Plugs are dragged only through the world's injected contacts.
/// </summary>
public sealed class RopeRig
{
    public const double Frame = 1d / 60d;

    public RopeRig(RecordingPreferences? store = null, Action<GameData>? prepare = null, int seed = 1, Action<Controller>? beforeStart = null, bool withPo = false)
    {
        T = new TestWorld(seed, store);
        var core = World.CreateObject("SceneCore");
        core.AddBehaviour<InputManager>();
        core.AddBehaviour<TouchController>();
        Data = core.AddBehaviour<GlobalData>().Data;
        Data.LoadAllData();
        prepare?.Invoke(Data);
        var content = GameContent.AddContent(World);
        if (withPo)
        {
            var players = core.AddBehaviour<PlayersController>();
            content.GetPrefab("players/Po").Instantiate(World);
            Step();
            Po = players.Po;
            Po!.Active = true;
        }
        var cameraObject = World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddBehaviour<Camera>();
        Camera.OrthographicSize = 16f;
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(World);
        var root = content.GetPrefab("scene02/RopePuzzle").Instantiate(World);
        Puzzle = root.GetBehaviour<Controller>()!;
        Puzzle.OnShow(); // as the scene does when it is shown
        beforeStart?.Invoke(Puzzle);
        Step();
    }

    public TestWorld T { get; }

    /// <summary>Po from his prefab, when asked for: in the game the panel comes in where the characters are.</summary>
    public PlayerPo? Po { get; }

    public World World => T.World;

    public GameData Data { get; }

    public Camera Camera { get; }

    public Controller Puzzle { get; }

    public Connector Plug(int rope) => Puzzle.Ropes.Single(r => r.connector!.index == rope).connector!;

    public IEnumerable<Connector> Plugs => Puzzle.Ropes.Select(r => r.connector!);

    /// <summary>The saved records as a restart would read them from the store.</summary>
    public Scene02Data Saved()
    {
        World.MakeCurrent();
        var saved = new Scene02Data();
        saved.Load();
        return saved;
    }

    /// <summary>The names of the effects played so far, in order.</summary>
    public string[] Played => ((SilentAudioOutput)AudioSystem.Of(World).Output).History.Where(h => h.OneShot).Select(h => h.ClipName).ToArray();

    public Pin Pin(int socket) => Puzzle.Pins.Single(p => p.index == socket);

    public static Vector2 At(Connector plug) => plug.currentRigidbody!.Position;

    public static Vector2 Point(Pin pin) => new(pin.connectorPosition!.Position.X, pin.connectorPosition.Position.Y);

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public bool StepUntil(Func<bool> condition, int frames = 600) => World.StepUntil(condition, frames);

    public Vector2 ScreenOf(Vector2 world) => Camera.WorldToScreenPoint(new Vector3(world, 0f));

    /// <summary>Presses on the plug, where it hangs now.</summary>
    public void Press(Connector plug)
    {
        World.Input.Press(0, ScreenOf(At(plug)));
        Step();
    }

    /// <summary>Moves the finger to a world point in small steps, a frame each, so the plug can follow.</summary>
    public void MoveFinger(Vector2 from, Vector2 to, int frames = 30)
    {
        for (var i = 1; i <= frames; i++)
        {
            World.Input.Move(0, ScreenOf(Vector2.Lerp(from, to, i / (float)frames)));
            Step();
        }
    }

    public void Release()
    {
        World.Input.Release(0);
        Step();
    }

    /// <summary>
    /// Drags a plug the way a player does: pressed where it hangs, the finger moved in a straight line, at an even
    /// pace, onto the socket's point, and let go there.
    /// </summary>
    public void DragInto(Connector plug, Pin pin, int frames = 45)
    {
        var start = At(plug);
        Press(plug);
        MoveFinger(start, Point(pin), frames);
        Release();
    }

    /// <summary>Runs until a let-go plug has swung back up and hangs about still, as a player waits to take it again.</summary>
    public bool WaitHanging(Connector plug) =>
        StepUntil(() => !plug.isPinned && At(plug).Y > 2f && plug.currentRigidbody!.Velocity.Length() < 1f, 300);

    /// <summary>Runs until the plug has finished inserting or rolled back.</summary>
    public bool Settle(Connector plug) => StepUntil(() => !plug.isInserting && plug.enabledDrag, 240);
}
