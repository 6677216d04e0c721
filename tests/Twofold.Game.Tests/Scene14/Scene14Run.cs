using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene14;

/// <summary>A game resumed from a saved game that stands in the tower room; a restart is a new run on the same store.</summary>
public sealed class Scene14Run : StorySceneRun<global::Scene14.Controller>
{
    private Scene14Run(RecordingPreferences store)
        : base(store)
    {
    }

    /// <summary>A game saved in the tower room, just through the code lock, with the given saved facts.</summary>
    public static RecordingPreferences SavedIn(bool orangeOff = false, bool keyDrop = false, EPoint lastPoint = EPoint.SCENE13_PUZZLE_COMPLETE)
    {
        var store = SavedGame("Scene14", lastPoint);
        store.SetInt("Scene14__orangeFieldOff", orangeOff ? 1 : 0);
        store.SetInt("Scene14__keyDrop", keyDrop ? 1 : 0);
        return store;
    }

    public static Scene14Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene14Run Restart() => new(T.Store);

    public PlayerPo Po => Get<PlayersController>().Po!;

    public PlayerSen Sen => Get<PlayersController>().Sen!;

    public SceneObject Find(string path) => World.Find("Scene14/" + path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>Sen walks to the lever and pulls it; waits until the field has switched over.</summary>
    public void PullLever()
    {
        var before = DATA.Scene14.OrangeFieldOff;
        Tap(Find("SenPathLever"));
        Assert.True(World.StepUntil(() => DATA.Scene14.OrangeFieldOff != before, 900), "the lever did not switch the field:\n" + LastLines);
        World.StepFrames(30);
    }
}
