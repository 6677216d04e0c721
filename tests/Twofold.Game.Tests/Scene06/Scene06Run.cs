using System.Numerics;
using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene06;

/// <summary>
/// A whole game over the authored content, resumed from a saved game that stands in Scene06; a restart is a new run
/// on the same store.
/// </summary>
public sealed class Scene06Run
{
    private Scene06Run(RecordingPreferences store)
    {
        T = new TestWorld(store: store);
        GameContent.AddContent(World);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(World);
        World.Scenes.Load("SceneCore");
        World.StepFrames(1);
        SM.intro!.btnOnStop();
        Assert.True(World.StepUntil(() => !SM.isChanging && SM.currentScene is global::Scene06.Controller, 3000), "Scene06 was not shown:\n" + LastLines);
        // The entry pair completes when both are in; that wakes them, so taps steer them again.
        var players = Get<PlayersController>();
        Assert.True(World.StepUntil(() => players.Sen is { Sleep: false } && players.Po is { Sleep: false }, 1200), "the entry pair did not complete:\n" + LastLines);
    }

    /// <summary>A game saved in Scene06 whose last progress point is <paramref name="lastPoint"/>.</summary>
    public static RecordingPreferences SavedIn(EPoint lastPoint = EPoint.SCENE05_HOLE_05)
    {
        var store = new RecordingPreferences();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene06");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        store.SetString("AET_GameProgressV01_last_point", EPointDescriptions.Of(lastPoint));
        return store;
    }

    public static Scene06Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene06Run Restart() => new(T.Store);

    public TestWorld T { get; }

    public World World => T.World;

    public ScenesManager SM => Get<ScenesManager>();

    public GameData DATA => Get<GlobalData>().Data;

    public global::Scene06.Controller Scene => Assert.IsType<global::Scene06.Controller>(SM.currentScene);

    public EPoint Progress => Get<AET>().gameProgress!.currentPoint;

    public T Get<T>() where T : class => World.Instances.Get<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not registered");

    public string LastLines => string.Join("\n", T.Sink.Lines.Select(l => l.Text).TakeLast(30));

    /// <summary>A tap on an object of the scene, routed as the gesture recogniser hands it over.</summary>
    public void Tap(SceneObject target) =>
        Get<TouchController>().Touch(Camera.Main(World)!.WorldToScreenPoint(target.Transform.Position));

    /// <summary>The column's symbol turned by taps on its top button to <paramref name="symbol"/>.</summary>
    public void TurnTo(int column, int symbol)
    {
        var top = Scene.topButtons[column];
        for (var i = 0; i < 17 && Scene.BlueSymbols[column].index != symbol; i++)
        {
            Tap(top.SceneObject);
            World.StepFrames(3);
        }
        Assert.Equal(symbol, Scene.BlueSymbols[column].index);
    }

    /// <summary>The symbol that belongs to a column's pair of colours: the pair's position in the pair table.</summary>
    public int Solution(int column) => DATA.Pazzles.scene07.IndexOf(DATA.Pazzles.scene06[column]);

    /// <summary>The main button pressed (Sen's action at it) and the connector's animation played out.</summary>
    public void PressMainButton()
    {
        Scene.OnButtonPress();
        World.StepFrames(180);
    }
}
