using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene05;

/// <summary>
/// A whole game over the authored content, resumed from a saved game that stands in the hub; a restart is a new run
/// on the same store.
/// </summary>
public sealed class Scene05Run
{
    private Scene05Run(RecordingPreferences store)
    {
        T = new TestWorld(store: store);
        GameContent.AddContent(World);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(World);
        World.Scenes.Load("SceneCore");
        World.StepFrames(1);
        SM.intro!.btnOnStop();
        Assert.True(World.StepUntil(() => !SM.isChanging && SM.currentScene is global::Scene05.Controller, 3000), "Scene05 was not shown:\n" + LastLines);
        var players = Get<PlayersController>();
        Assert.True(World.StepUntil(() => players.Sen is { Sleep: false } && players.Po is { Sleep: false }, 1200), "the entry pair did not complete:\n" + LastLines);
    }

    /// <summary>A game saved in the hub whose last progress point is <paramref name="lastPoint"/>.</summary>
    public static RecordingPreferences SavedIn(EPoint lastPoint = EPoint.SCENE04_ENTER_01)
    {
        var store = new RecordingPreferences();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene05");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        store.SetString("AET_GameProgressV01_last_point", EPointDescriptions.Of(lastPoint));
        return store;
    }

    public static Scene05Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene05Run Restart() => new(T.Store);

    public TestWorld T { get; }

    public World World => T.World;

    public ScenesManager SM => Get<ScenesManager>();

    public GameData DATA => Get<GlobalData>().Data;

    public global::Scene05.Controller Scene => Assert.IsType<global::Scene05.Controller>(SM.currentScene);

    public PlayerPo Po => Get<PlayersController>().Po!;

    public PlayerSen Sen => Get<PlayersController>().Sen!;

    public EPoint Progress => Get<AET>().gameProgress!.currentPoint;

    public T Get<T>() where T : class => World.Instances.Get<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not registered");

    public string LastLines => string.Join("\n", T.Sink.Lines.Select(l => l.Text).TakeLast(30));

    /// <summary>A tap on an object of the scene, routed as the gesture recogniser hands it over.</summary>
    public void Tap(SceneObject target) =>
        Get<TouchController>().Touch(Camera.Main(World)!.WorldToScreenPoint(target.Transform.Position));

    public SceneObject Find(string path) => World.Find("Scene05/" + path) ?? throw new InvalidOperationException("no " + path);
}
