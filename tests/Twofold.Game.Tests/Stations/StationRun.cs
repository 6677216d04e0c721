using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Stations;

/// <summary>
/// A game resumed in one of the small stations (Scene11, Scene15) with the carriage at its platform; the way to the
/// map and back rides the real map, which preloads the station.
/// </summary>
public sealed class StationRun : StorySceneRun<SceneBase>
{
    private StationRun(RecordingPreferences store, string scene)
        : base(store)
    {
        SceneName = scene;
        Assert.Equal(scene, SM.currentSceneName);
        Controller = SM.currentScene!;
    }

    public string SceneName { get; }

    /// <summary>The station's controller (it stays this one while the map stands in front).</summary>
    public SceneBase Controller { get; }

    /// <summary>A game saved standing in <paramref name="scene"/>, on the way the story rides the train.</summary>
    public static RecordingPreferences SavedIn(string scene) => SavedGame(scene, EPoint.SCENE07_ENTER_TO_TRAIN);

    public static StationRun Resumed(string scene, RecordingPreferences? store = null) => new(store ?? SavedIn(scene), scene);

    public StationRun Restart() => new(T.Store, SceneName);

    public SceneObject Find(string path) => Controller.SceneObject.FindChild(path) ?? throw new InvalidOperationException(SceneName + " has no " + path);

    public TrainSide Carriage => Find("Carriage").GetBehaviour<TrainSide>()!;

    public Station Station => Find("Carriage").GetBehaviour<Station>()!;

    public SceneObject TrainDoor => Find("Carriage/TrainDoor");

    public PlayerSen Sen => Get<PlayersController>().Sen!;

    public PlayerPo Po => Get<PlayersController>().Po!;

    /// <summary>The x of the carriage's doorway.</summary>
    public float DoorwayX => Find("Carriage").Transform.Position.X;

    /// <summary>
    /// Taps the doorway and waits until the two have boarded and the change to the map is asked for; returns Sen's
    /// distance from the doorway when the doors had shut (the preloaded map takes over within that frame).
    /// </summary>
    public float Board()
    {
        Tap(TrainDoor);
        var fromDoorway = float.NaN;
        Assert.True(World.StepUntil(() =>
        {
            if (SM.currentSceneName == SceneName)
                fromDoorway = Sen.Transform.Position.X - DoorwayX;
            return T.Sink.Lines.Any(l => l.Text.Contains("CHANGE SCENE (Scene08)"));
        }, 1500), "the change to the map was not asked for:\n" + LastLines);
        return fromDoorway;
    }

    public int LineIndex(string text, int from = 0) => T.Sink.Lines.Select(l => l.Text).ToList().FindIndex(from, l => l.Contains(text));
}
