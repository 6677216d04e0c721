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
        AudioSystem.Install(World, Audio);

        var holder = World.CreateObject("Players");
        Controller = holder.AddBehaviour<PlayersController>();

        var poRoot = World.CreateObject("Po");
        Po = poRoot.AddBehaviour<PlayerPo>();
        var body = World.CreateObject("Body", poRoot);
        PoMove = body.AddBehaviour<PlayerPoMoveController>();
        PoAnimator = body.AddBehaviour<Animator>();
        PoAnimator.Controller = LoadController("prefabs/players/Po.controller.yaml");
        PoSprite = body.AddBehaviour<CharacterSprite>();
        var poSound = poRoot.AddBehaviour<global::Po.SoundManager>();
        poSound.audioSource = poRoot.AddBehaviour<AudioSource>();
        poSound.soundActionList.Add(new global::Po.SoundAction
        {
            sound = global::Po.SoundManager.Sound.fxStart,
            audioClip = [AudioClip.Silence("po_start", 0.1)],
        });
        Po.MoveController = PoMove;
        Po.spriteRenderer = PoSprite;
        Po.soundManager = poSound;
        PoMove.MainTransform = poRoot.Transform;
        PoMove.animator = PoAnimator;
        PoMove.SpriteRenderer = PoSprite;
        Controller.Po = Po;

        World.Step(1d / 60d);
        Po.Active = true;
        Po.SetOnSceneScale(1f);
        World.Step(1d / 60d);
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

    public IEnumerable<string> Log => Test.Sink.Lines.Select(l => l.Text);

    public int StartSounds => Audio.History.Count(h => h.ClipName == "po_start");

    public void PlacePo(float x, float y) => Po.Transform.Position = new Vector3(x, y, Po.Transform.Position.Z);

    public void Frames(int n) => World.StepFrames(n);

    public void Seconds(double seconds) => World.StepFrames((int)Math.Round(seconds * 60));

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
