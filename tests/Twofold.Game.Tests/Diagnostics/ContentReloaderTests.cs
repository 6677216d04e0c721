/*
 * Checks what a running game does when its content files change: a reported fault is shown on a
 * panel over the scene, and a later good report restarts that scene. Resumed builds the game from
 * stored preferences that name a scene, and the tests then call Failed and Reloaded on the world's
 * ContentReload directly, so no file is edited. Results appear only as frames are stepped, and
 * they are read from the panel, the scene manager and the run's log.
 */
using Twofold.Engine.Content;
using Twofold.Engine.Hosting;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Diagnostics;

/// <summary>The game's side of content saved while it runs (--debug): a fault shown and kept until good content comes; good content restarts the scene from the saved game.</summary>
public sealed class ContentReloaderTests
{
    /// <summary>
    /// The preferences are filled before GameRun is built and the debug flag is set before the
    /// launch, so the start already sees both.
    /// </summary>
    private static GameRun Resumed(string scene, bool debug = true)
    {
        var store = new Support.RecordingPreferences();
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", scene);
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        var run = new GameRun(store);
        DebugMode.Of(run.World).Enabled = debug;
        return run.LaunchAndSkip();
    }

    private static Twofold.Engine.Scenes.SceneObject Panel(GameRun run) => run.World.Find("ContentFault/Panel")!;

    [Fact]
    public void A_faulty_edit_shows_its_place_until_good_content_restarts_the_scene_from_the_saved_game_without_the_intro()
    {
        var run = Resumed("Scene03");
        var reload = ContentReload.Of(run.World);
        run.DATA.General.playTime = 321; // saved state the restart must find again

        reload.Failed("scenes/Scene03.scene.yaml:12: components[0].SceneName: not a text");
        run.World.StepFrames(2);
        Assert.True(Panel(run).ActiveSelf);
        Assert.Equal("scenes/Scene03.scene.yaml:12: components[0].SceneName: not a text",
            run.World.Find("ContentFault/Panel/Text")!.GetBehaviour<Twofold.Engine.Interface.Label>()!.Text);
        Assert.Equal("Scene03", run.SM.currentScene?.SceneName); // the scene runs on

        reload.Reloaded(["scenes/Scene03.scene.yaml"]);
        Assert.True(run.World.StepUntil(() => run.LogWith("Content: restarting Scene03 from the saved game").Length > 0, 60));
        // The launch has already logged one completed change, so the count must reach two before
        // it shows that the restart finished.
        Assert.True(run.World.StepUntil(() => run.LogWith("CHANGE SCENE: Completed").Length >= 2, 1200), "the scene came back");
        // GlobalData is looked up afresh here, so the checks read whichever instance the world
        // holds after the restart.
        var general = run.World.Instances.Get<GlobalData>()!.Data.General;
        Assert.Equal("Scene03", general.currentSceneName);
        Assert.Equal(321, general.playTime);
        Assert.Equal("Scene03", run.SM.currentScene?.SceneName);
        Assert.False(Panel(run).ActiveSelf);
        Assert.False(run.SM.intro!.SceneObject.ActiveSelf); // straight back, no film
    }

    [Fact]
    public void Without_the_debug_flag_nothing_is_reloaded_or_shown()
    {
        var run = Resumed("Scene03", debug: false);
        ContentReload.Of(run.World).Failed("scenes/Scene03.scene.yaml:1: x: y");
        ContentReload.Of(run.World).Reloaded(["scenes/Scene03.scene.yaml"]);
        // Both checks below are for something absent, so frames must pass first; with the flag on,
        // the panel was up after two.
        run.World.StepFrames(30);
        Assert.False(Panel(run).ActiveSelf);
        Assert.Empty(run.LogWith("Content: restarting"));
    }
}
