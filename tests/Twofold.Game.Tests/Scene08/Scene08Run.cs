using System.Numerics;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene08;

/// <summary>A game resumed from a saved game that stands on the rail map; a restart is a new run on the same store.</summary>
public sealed class Scene08Run : StorySceneRun<global::Scene08.Controller>
{
    private Scene08Run(RecordingPreferences store)
        : base(store)
    {
    }

    /// <summary>A game saved on the map, the train last at <paramref name="station"/> (none saved: the default).</summary>
    public static RecordingPreferences SavedIn(string? station = null, bool tutorialShown = false)
    {
        var store = SavedGame("Scene08", EPoint.SCENE07_ENTER_TO_TRAIN);
        if (station is not null)
            store.SetString("Scene08__prevSceneName", station);
        store.SetInt("Scene08__tutorialShown", tutorialShown ? 1 : 0);
        return store;
    }

    public static Scene08Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene08Run Restart() => new(T.Store);

    public global::Scene08.Train Train => Scene.train!;

    public List<global::Scene08.RailPath> Paths => Train._allPaths;

    public Twofold.Engine.Scenes.SceneObject Sign(string station) => Scene.SceneObject.FindChild("Signs/" + station)!;

    /// <summary>The train has turned onto the track and rolled out of its station, and waits for a tap.</summary>
    public void WaitForTheTrain() =>
        Assert.True(World.StepUntil(() => !Train.isLeaving && Train.isStop && !Train.isRotate, 1200), "the leaving run did not end:\n" + LastLines);

    /// <summary>A finger pressed, moved in four steps and lifted, as the gesture recogniser sees a swipe.</summary>
    public void Swipe(Vector2 from, Vector2 to)
    {
        World.Input.Press(0, from);
        World.Step(1d / 60d);
        for (var i = 1; i <= 4; i++)
        {
            World.Input.Move(0, Vector2.Lerp(from, to, i / 4f));
            World.Step(1d / 60d);
        }
        World.Input.Release(0);
        World.Step(1d / 60d);
    }
}
