/*
 * Builds a test world with Po, Sen, their controllers, animators and silent sound, and offers
 * helpers to add paths, path pairs and speech bubbles to it. The constructor links the components
 * by hand, runs a frame, activates both characters and runs another, so a test starts with them
 * ready. After that, time passes only through the stepping helpers (Frames, Seconds, Until,
 * SenStatesWhile) and the single frame inside Sync. Results are read from the exposed components,
 * the recorded log and the audio history.
 */
using System.Numerics;
using Twofold.Engine;
using Twofold.Engine.Animation;
using Twofold.Engine.Audio;
using Twofold.Engine.Content;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Players;

/// <summary>
/// Both characters built in code as the prefabs build them (Po: a flying root and a hovering body carrying the
/// animator; Sen: one object), with their real animator controllers from the content folder, shown in a scene
/// of scale 1 with Sen's bounds at ±100 and his floor at 0.
/// </summary>
public sealed class PlayersRig
{
    public PlayersRig(int seed = 1)
    {
        Test = new TestWorld(seed);
        Audio = new SilentAudioOutput();
        // Installed before any AudioSource is added, so every sound the characters make goes to
        // the recorded output.
        AudioSystem.Install(World, Audio);

        var holder = World.CreateObject("Players");
        Controller = holder.AddBehaviour<PlayersController>();
        Data = holder.AddBehaviour<GlobalData>();

        var poRoot = World.CreateObject("Po");
        Po = poRoot.AddBehaviour<PlayerPo>();
        var body = World.CreateObject("Body", poRoot);
        PoMove = body.AddBehaviour<PlayerPoMoveController>();
        PoAnimator = body.AddBehaviour<Animator>();
        PoAnimator.Controller = LoadController("prefabs/players/Po.controller.yaml");
        PoSprite = body.AddBehaviour<CharacterSprite>();
        var poSound = poRoot.AddBehaviour<global::Po.SoundManager>();
        poSound.audioSource = poRoot.AddBehaviour<AudioSource>();
        // One silent clip is enough to make the start of a flight visible in the audio history;
        // StartSounds counts it by this name.
        poSound.soundActionList.Add(new global::Po.SoundAction
        {
            sound = global::Po.SoundManager.Sound.fxStart,
            audioClip = [AudioClip.Silence("po_start", 0.1)],
        });
        Po.MoveController = PoMove;
        Po.spriteRenderer = PoSprite;
        Po.soundManager = poSound;
        // The move controller sits on the body but is given the root's transform, so flying moves
        // the whole character while the body can hover within it.
        PoMove.MainTransform = poRoot.Transform;
        PoMove.animator = PoAnimator;
        PoMove.SpriteRenderer = PoSprite;
        Controller.Po = Po;

        var senObject = World.CreateObject("Sen");
        Sen = senObject.AddBehaviour<PlayerSen>();
        SenMove = senObject.AddBehaviour<PlayerSenMoveController>();
        SenAnimator = senObject.AddBehaviour<Animator>();
        SenAnimator.Controller = LoadController("prefabs/players/Sen.controller.yaml");
        SenSprite = senObject.AddBehaviour<CharacterSprite>();
        var senSound = senObject.AddBehaviour<global::Sen.SoundManager>();
        senSound.audioSource = senObject.AddBehaviour<AudioSource>();
        senSound.soundActionList.Add(new global::Sen.SoundAction
        {
            sound = global::Sen.SoundManager.Sound.fxStep,
            audioClip = [AudioClip.Silence("sen_step", 0.05)],
        });
        Sen.MoveController = SenMove;
        Sen.spriteRenderer = SenSprite;
        Sen.soundManager = senSound;
        SenMove.Animator = SenAnimator;
        SenMove.SpriteRenderer = SenSprite;
        Bounds = World.CreateObject("SenArea").AddBehaviour<SenMoveAreaBounds>();
        Bounds.Left = -100f;
        Bounds.Right = 100f;
        SenMove.MoveAreaBounds = Bounds;
        Controller.Sen = Sen;

        // All links are set before this first frame, so no behaviour is updated half wired. The
        // characters are activated only after it, and the frame at the end lets activation, scale
        // and floor height take effect before a test looks.
        World.Step(1d / 60d);
        Po.Active = true;
        Po.SetOnSceneScale(1f);
        Sen.Active = true;
        Sen.SetOnSceneScale(1f);
        Sen.SetY(0f);
        World.Step(1d / 60d);
    }

    public GlobalData Data { get; }

    public PlayerSen Sen { get; }

    public PlayerSenMoveController SenMove { get; }

    public Animator SenAnimator { get; }

    public CharacterSprite SenSprite { get; }

    public SenMoveAreaBounds Bounds { get; }

    public float SenX => Sen.Transform.Position.X;

    /// <summary>
    /// Moves Sen at once without a walk and keeps his Y and Z, so he stays on his floor.
    /// </summary>
    public void PlaceSen(float x) => Sen.Transform.Position = new Vector3(x, Sen.Transform.Position.Y, Sen.Transform.Position.Z);

    /// <summary>A Sen path controller on its own object.</summary>
    public PathControllerSen SenPath(string name, params PathSen.Point_v2[] points)
    {
        var path = World.CreateObject(name).AddBehaviour<PathControllerSen>();
        // With no points given the path stays empty, which is a valid setup for testing that it
        // refuses to start.
        path.points_v2.AddRange(points);
        return path;
    }

    public static PathSen.Point_v2 SenPoint(float x, float y = 0f, Action<PathSen.Point_v2>? shape = null)
    {
        var point = new PathSen.Point_v2 { point = new Vector2(x, y) };
        // The shaping callback runs before the point is handed over, so a test can set any other
        // field, such as a pause, in the same expression.
        shape?.Invoke(point);
        return point;
    }

    /// <summary>A synchronised pair, set up before it wakes (it subscribes to the paths on creation, as loaded content does).</summary>
    public SyncPaths Sync(PathControllerSen sen, PathControllerPo po, Action<SyncPaths>? shape = null)
    {
        var holder = World.CreateObject("Pair");
        // Switched off before the behaviour is added, so it does not wake until both paths and the
        // caller's changes are in place.
        holder.SetActive(false);
        var sync = holder.AddBehaviour<SyncPaths>();
        sync.SenPath = sen;
        sync.PoPath = po;
        shape?.Invoke(sync);
        holder.SetActive(true);
        // This steps the world, so a path already running moves on by one frame here.
        World.Step(1d / 60d);
        return sync;
    }

    /// <summary>Gives a character a speech bubble as the prefabs do: a holder with its animator, a canvas and a text.</summary>
    public global::Players.Dialog.Cloud AddCloud(Transform character, string name)
    {
        var root = World.CreateObject(name + "Cloud");
        // Kept inactive while the parts are made and linked; activating it at the end wakes the
        // bubble with all its references set.
        root.SetActive(false);
        var cloud = root.AddBehaviour<global::Players.Dialog.Cloud>();
        var holder = World.CreateObject("Holder", root);
        cloud.canvas = holder.AddBehaviour<Twofold.Engine.Interface.Canvas>();
        cloud.holderAnimator = holder.AddBehaviour<Animator>();
        cloud.holderAnimator.Controller = LoadController("prefabs/players/Cloud.controller.yaml");
        var text = World.CreateObject("Text", holder);
        cloud.tmpTextRect = text.AddBehaviour<Twofold.Engine.Interface.RectTransform>();
        cloud.tmpText = text.AddBehaviour<Twofold.Engine.Interface.Label>();
        cloud.holderDialog = holder;
        cloud.playerTransform = character;
        // Bubble tests work their expected positions out from this offset, so changing it changes
        // their numbers.
        cloud.offsetPosition = new Vector2(6f, 12f);
        root.SetActive(true);
        // The bubble is not assigned to the character here; the caller must set the cloud field
        // for dialogs to reach it.
        return cloud;
    }

    /// <summary>Steps frames, noting every animator state Sen passes through.</summary>
    public List<string> SenStatesWhile(Func<bool> running, int maxFrames = 1200)
    {
        var states = new List<string>();
        // The condition is checked before each step, so the state of the frame that makes it false
        // is still noted.
        for (var i = 0; i < maxFrames && running(); i++)
        {
            World.Step(1d / 60d);
            var state = SenAnimator.CurrentStateName ?? "";
            // Only changes are added: frames in states A, A, B, A give A, B, A. The count is
            // tested first because an empty list has no last element.
            if (states.Count == 0 || states[^1] != state)
                states.Add(state);
        }
        return states;
    }

    public static AnimatorController LoadController(string file) =>
        new AnimationContentLoader().LoadController(ContentRoot.Locate().GetFullPath(file));

    public TestWorld Test { get; }

    public World World => Test.World;

    public SilentAudioOutput Audio { get; }

    public PlayersController Controller { get; }

    public PlayerPo Po { get; }

    public PlayerPoMoveController PoMove { get; }

    public Animator PoAnimator { get; }

    public CharacterSprite PoSprite { get; }

    public Vector2 PoPosition => PoMove.GetPosition();

    /// <summary>
    /// Evaluated anew on each enumeration, so a condition passed to Until sees lines logged since
    /// the previous frame.
    /// </summary>
    public IEnumerable<string> Log => Test.Sink.Lines.Select(l => l.Text);

    /// <summary>
    /// Counts from the rig's creation, so a test interested in one flight should compare the number
    /// before and after.
    /// </summary>
    public int StartSounds => Audio.History.Count(h => h.ClipName == "po_start");

    public void PlacePo(float x, float y) => Po.Transform.Position = new Vector3(x, y, Po.Transform.Position.Z);

    public void Frames(int n) => World.StepFrames(n);

    /// <summary>
    /// Rounds to whole frames at 60 a second, so 6.9 becomes 414 even if the product falls slightly
    /// below it.
    /// </summary>
    public void Seconds(double seconds) => World.StepFrames((int)Math.Round(seconds * 60));

    /// <summary>
    /// Gives up after 1200 frames, 20 simulated seconds, and returns false, so callers should
    /// assert the result.
    /// </summary>
    public bool Until(Func<bool> condition, int maxFrames = 1200) => World.StepUntil(condition, maxFrames);

    /// <summary>A path controller on its own object, with points made by <paramref name="points"/>.</summary>
    public PathControllerPo PoPath(string name, params PathPo.Point_v2[] points)
    {
        var path = World.CreateObject(name).AddBehaviour<PathControllerPo>();
        path.points_v2.AddRange(points);
        return path;
    }

    public static PathPo.Point_v2 PoPoint(float x, float y, Action<PathPo.Point_v2>? shape = null)
    {
        var point = new PathPo.Point_v2 { point = new Vector2(x, y) };
        shape?.Invoke(point);
        return point;
    }
}
