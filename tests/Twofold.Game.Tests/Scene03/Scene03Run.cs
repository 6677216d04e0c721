using System.Numerics;
using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene03;

/// <summary>
/// A whole game over the authored content, launched on a store; a restart is a new run on the same store. The
/// first run of a store plays up to the ropes of Scene02 connected, so that the door of Scene01 leads up here.
/// </summary>
public sealed class Scene03Run
{
    // The chain as far as a player who has solved the rope room got: Scene03's entry is the next point due.
    private static readonly EPoint[] PlayedPoints =
    [
        EPoint.START, EPoint.SCENE01_POWER_ON, EPoint.SCENE01_PUZZLE_POINT,
        EPoint.SCENE02_ENTER, EPoint.SCENE02_OPEN_PAZZLE, EPoint.SCENE02_COMPLETE_PAZZLE,
    ];

    /// <summary>About one of Sen's strides in these scenes.</summary>
    public const float Step = 7f;

    private Scene03Run(RecordingPreferences? store)
    {
        T = new TestWorld(store: store);
        GameContent.AddContent(World);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(World);
        World.Scenes.Load("SceneCore");
        World.StepFrames(1);
        SM.intro!.btnOnStop();
        WaitForScene<SceneBase>();
    }

    /// <summary>A new game in Scene01 with the ropes connected, restarted so that the door stands open.</summary>
    public static Scene03Run InScene01WithTheDoorOpen()
    {
        var first = new Scene03Run(null);
        first.DATA.Scene02.IsConnected = true;
        foreach (var point in PlayedPoints)
            first.Get<AET>().gameProgress!.OnPoint(point);
        Assert.Equal(EPoint.SCENE02_COMPLETE_PAZZLE, first.Get<AET>().gameProgress!.currentPoint);
        var run = first.Restart();
        Assert.IsType<global::Scene01.Controller>(run.SM.currentScene);
        return run;
    }

    /// <summary>
    /// Through Scene01's opened door. The change is asked for as the door's way asks for it at its end: that way's
    /// pair of paths in Scene01 has no complete point yet, so walking it does not finish.
    /// </summary>
    public static Scene03Run EnteredFromScene01()
    {
        var run = InScene01WithTheDoorOpen();
        Assert.True(Assert.IsType<global::Scene01.Controller>(run.SM.currentScene).SPathToScene03!.ActiveSelf);
        _ = run.SM.ChangeScene("Scene03");
        run.WaitForScene<global::Scene03.Controller>();
        // Up the stair and into the hall, not left standing on the stair.
        run.WaitUntilSenStandsAt(-48f, Step);
        // The entry pair completes when Po is in too; that wakes both, so taps steer them again.
        Assert.True(run.World.StepUntil(() => !run.Sen.Sleep && !run.Po.Sleep, 1200), "the entry pair did not complete:\n" + run.LastLines);
        return run;
    }

    /// <summary>The application started again on the same store.</summary>
    public Scene03Run Restart() => new(T.Store);

    public TestWorld T { get; }

    public World World => T.World;

    public ScenesManager SM => Get<ScenesManager>();

    public GameData DATA => Get<GlobalData>().Data;

    public PlayerSen Sen => Get<PlayersController>().Sen!;

    public PlayerPo Po => Get<PlayersController>().Po!;

    public global::Scene03.Controller Scene => Assert.IsType<global::Scene03.Controller>(SM.currentScene);

    public T Get<T>() where T : class => World.Instances.Get<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not registered");

    public string LastLines => string.Join("\n", T.Sink.Lines.Select(l => l.Text).TakeLast(30));

    /// <summary>A tap at a world point, routed as the gesture recogniser hands it over.</summary>
    public void Tap(Vector3 world)
    {
        Get<TouchController>().Touch(Camera.Main(World)!.WorldToScreenPoint(world));
    }

    public void WaitForScene<TScene>() where TScene : SceneBase =>
        Assert.True(World.StepUntil(() => !SM.isChanging && SM.currentScene is TScene, 3000), typeof(TScene).FullName + " was not shown:\n" + LastLines);

    /// <summary>
    /// Until Sen stands at x, done with whatever walk or sequence brought him there. His walk ends on a whole step,
    /// so a point without a sequence is reached within a step; one with a sequence is a hard stop, exactly on it.
    /// </summary>
    public void WaitUntilSenStandsAt(float x, float within = 0.5f) =>
        Assert.True(World.StepUntil(() => Sen.MoveController is { IsWalking: false, IsSeq: false } && MathF.Abs(Sen.Transform.Position.X - x) < within, 3000),
            "Sen did not come to rest at " + x + " (he is at " + Sen.Transform.Position.X + ", walking " + Sen.MoveController?.IsWalking + ", in a sequence " + Sen.MoveController?.IsSeq + ", state " + Sen.MoveController?.Animator?.CurrentStateName + "):\n" + LastLines);
}
