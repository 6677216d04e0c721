using Twofold.Engine.Scenes;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene09;

/// <summary>
/// A game resumed from a saved game that stands in Scene09; a restart is a new run on the same store. The ways out
/// lead to the real map and the real room below.
/// </summary>
public sealed class Scene09Run : StorySceneRun<global::Scene09>
{
    private Scene09Run(RecordingPreferences store)
        : base(store)
    {
    }

    /// <summary>A game saved in Scene09 whose last progress point is <paramref name="lastPoint"/>.</summary>
    public static RecordingPreferences SavedIn(EPoint lastPoint = EPoint.SCENE08_ENTER, int silverFloor = 3)
    {
        var store = SavedGame("Scene09", lastPoint);
        store.SetInt("Elevators__silverCurrentFloor", silverFloor);
        return store;
    }

    public static Scene09Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene09Run Restart() => new(T.Store);

    public Elevator Cabin => Scene.elevator!;

    public TrainSide Carriage => Scene.station!.carriage!;

    public SceneObject Part(string path) => Scene.SceneObject.FindChild(path) ?? throw new InvalidOperationException("no " + path);

    public PlayerSen Sen => Get<PlayersController>().Sen!;

    public PlayerPo Po => Get<PlayersController>().Po!;

    /// <summary>The silver cabin's doors stand open onto the empty shaft: the car gone, the leaves slid apart.</summary>
    public bool ShaftStandsOpen => !Part("SilverElevator/Car").ActiveSelf && Part("SilverElevator/DoorLeft").Transform.LocalPosition.X < -18f;

    /// <summary>The cabin is here with its doors open and the walk into it offered.</summary>
    public bool CabinStandsOpen => Part("SilverElevator/Car").ActiveSelf && Part("SilverElevator/DoorLeft").Transform.LocalPosition.X < -18f && Cabin.syncPathsTo!.enable;

    /// <summary>Shows <paramref name="scene"/> and waits until it has Scene09 preloaded, so a change back is an entry from it.</summary>
    public void GoTo(string scene)
    {
        _ = SM.ChangeScene(scene);
        WaitForScene(scene);
        Assert.True(World.StepUntil(() => SM.preloadScenes.TryGetValue("Scene09", out var s) && s is not null, 1200), "Scene09 was not preloaded:\n" + LastLines);
    }

    /// <summary>Waits until the scene manager has settled in <paramref name="scene"/>.</summary>
    public void WaitForScene(string scene, int frames = 1800) =>
        Assert.True(World.StepUntil(() => !SM.isChanging && SM.currentScene?.SceneName == scene, frames), scene + " was not shown:\n" + LastLines);
}
