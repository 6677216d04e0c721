using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.SceneFlow;

/// <summary>
/// A whole game over the authored content, resumed from a saved game that stands in one story scene, waited for
/// until the scene shows and the pair's entry path has completed; a restart is a new run on the same store. Each
/// scene's run adds what its tests drive.
/// </summary>
public abstract class StorySceneRun<TController> where TController : SceneBase
{
    protected StorySceneRun(RecordingPreferences store)
    {
        T = new TestWorld(store: store);
        GameContent.AddContent(World);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(World);
        World.Scenes.Load("SceneCore");
        World.StepFrames(1);
        SM.intro!.btnOnStop();
        Assert.True(World.StepUntil(() => !SM.isChanging && SM.currentScene is TController, 3000), typeof(TController).FullName + " was not shown:\n" + LastLines);
        // The entry pair completes when both are in; that wakes them, so taps steer them again.
        var players = Get<PlayersController>();
        Assert.True(World.StepUntil(() => players.Sen is { Sleep: false } && players.Po is { Sleep: false }, 1200), "the entry pair did not complete:\n" + LastLines);
    }

    /// <summary>A game saved in <paramref name="scene"/> whose last progress point is <paramref name="lastPoint"/>.</summary>
    protected static RecordingPreferences SavedGame(string scene, EPoint lastPoint)
    {
        var store = new RecordingPreferences();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", scene);
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        store.SetString("AET_GameProgressV01_last_point", EPointDescriptions.Of(lastPoint));
        return store;
    }

    public TestWorld T { get; }

    public World World => T.World;

    public ScenesManager SM => Get<ScenesManager>();

    public GameData DATA => Get<GlobalData>().Data;

    public TController Scene => Assert.IsType<TController>(SM.currentScene);

    public EPoint Progress => Get<AET>().gameProgress!.currentPoint;

    public T Get<T>() where T : class => World.Instances.Get<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not registered");

    public string LastLines => string.Join("\n", T.Sink.Lines.Select(l => l.Text).TakeLast(30));

    /// <summary>A tap on an object of the scene, routed as the gesture recogniser hands it over.</summary>
    public void Tap(SceneObject target) =>
        Get<TouchController>().Touch(Camera.Main(World)!.WorldToScreenPoint(target.Transform.Position));
}
