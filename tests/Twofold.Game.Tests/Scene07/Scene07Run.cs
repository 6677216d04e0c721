using System.Numerics;
using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene07;

/// <summary>
/// A whole game over the authored content, resumed from a saved game that stands in Scene07; a restart is a new run
/// on the same store.
/// </summary>
public sealed class Scene07Run
{
    private Scene07Run(RecordingPreferences store)
    {
        T = new TestWorld(store: store);
        GameContent.AddContent(World);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(World);
        World.Scenes.Load("SceneCore");
        World.StepFrames(1);
        SM.intro!.btnOnStop();
        Assert.True(World.StepUntil(() => !SM.isChanging && SM.currentScene is global::Scene07.Controller, 3000), "Scene07 was not shown:\n" + LastLines);
        // The entry pair completes when both are in; that wakes them, so taps steer them again.
        var players = Get<PlayersController>();
        Assert.True(World.StepUntil(() => players.Sen is { Sleep: false } && players.Po is { Sleep: false }, 1200), "the entry pair did not complete:\n" + LastLines);
    }

    /// <summary>A game saved in Scene07 whose last progress point is <paramref name="lastPoint"/>.</summary>
    public static RecordingPreferences SavedIn(EPoint lastPoint = EPoint.SCENE06_PUSH_BUTTON)
    {
        var store = new RecordingPreferences();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Scene07");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        store.SetString("AET_GameProgressV01_last_point", EPointDescriptions.Of(lastPoint));
        return store;
    }

    public static Scene07Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene07Run Restart() => new(T.Store);

    public TestWorld T { get; }

    public World World => T.World;

    public ScenesManager SM => Get<ScenesManager>();

    public GameData DATA => Get<GlobalData>().Data;

    public global::Scene07.Controller Scene => Assert.IsType<global::Scene07.Controller>(SM.currentScene);

    public EPoint Progress => Get<AET>().gameProgress!.currentPoint;

    public T Get<T>() where T : class => World.Instances.Get<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not registered");

    public string LastLines => string.Join("\n", T.Sink.Lines.Select(l => l.Text).TakeLast(30));

    /// <summary>A tap on an object of the scene, routed as the gesture recogniser hands it over.</summary>
    public void Tap(SceneObject target) =>
        Get<TouchController>().Touch(Camera.Main(World)!.WorldToScreenPoint(target.Transform.Position));

    public Viewport.ViewportHandler View => SM.ViewportHandler!;

    /// <summary>The board opened as Sen's action at the niche opens it.</summary>
    public void OpenBoard()
    {
        Scene.ShowPazzle();
        World.StepFrames(3);
    }

    /// <summary>A board button put on a point of the board (local units) and left for physics to report.</summary>
    public void PutButton(int button, Vector2 local)
    {
        var b = Scene.buttons[button];
        b.Transform.LocalPosition = new Vector3(local, b.Transform.LocalPosition.Z);
        World.StepFrames(4);
    }

    public Vector2 PinLocal(global::Scene07.Pazzle.Pin pin) => new(pin.Transform.LocalPosition.X, pin.Transform.LocalPosition.Y);

    /// <summary>The index of the first board button of a colour at or after <paramref name="from"/>.</summary>
    public int ButtonOf(global::Scene07.Pazzle.ButtonColor color, int from = 0) => Scene.buttons.FindIndex(from, b => b.color == color);
}
