using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene05;

/// <summary>A game resumed from a saved game that stands in the hub; a restart is a new run on the same store.</summary>
public sealed class Scene05Run : StorySceneRun<global::Scene05.Controller>
{
    private Scene05Run(RecordingPreferences store)
        : base(store)
    {
    }

    /// <summary>A game saved in the hub whose last progress point is <paramref name="lastPoint"/>.</summary>
    public static RecordingPreferences SavedIn(EPoint lastPoint = EPoint.SCENE04_ENTER_01) => SavedGame("Scene05", lastPoint);

    public static Scene05Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene05Run Restart() => new(T.Store);

    public PlayerPo Po => Get<PlayersController>().Po!;

    public PlayerSen Sen => Get<PlayersController>().Sen!;

    public SceneObject Find(string path) => World.Find("Scene05/" + path) ?? throw new InvalidOperationException("no " + path);
}
