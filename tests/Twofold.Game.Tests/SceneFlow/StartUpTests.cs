/*
 * Follows the game from launch through the intro to the first playable scene, and checks what a
 * later start takes over from the saved data. A GameRun built without a store is a fresh player;
 * passing the same RecordingPreferences to a second GameRun plays the next start of the same
 * player. Time is moved only by stepping frames, 60 to the second, so waits are given as frame
 * counts.
 */
namespace Twofold.Game.Tests.SceneFlow;

public class StartUpTests
{
    [Fact]
    public void A_fresh_start_plays_the_intro_unskippable_then_loads_the_saved_scene_and_preloads_its_neighbour()
    {
        var run = new GameRun().Launch();
        var intro = run.SM.intro!;
        var skip = intro.skipIntroButton!;

        Assert.True(intro.SceneObject.ActiveSelf);
        Assert.False(run.UI.SceneObject.ActiveSelf); // the interface waits for the game
        Assert.Equal("UI", run.UI.SceneObject.Name);
        Assert.Empty(run.SM.preloadScenes);
        // 200 frames are about 3.3 seconds, past the two seconds after which a later start offers
        // the button.
        run.World.StepFrames(200);
        Assert.False(skip.ActiveSelf); // first start: no skip button, even after 2 s
        Assert.True(run.DATA.General.skipIntro);

        // The film ends by itself (the button never shows on the way); the cover fades in, then the saved scene loads.
        Assert.True(run.World.StepUntil(() => { Assert.False(skip.ActiveSelf); return !intro.SceneObject.ActiveSelf; }, 2000));
        run.WaitIdle(2000);

        Assert.False(intro.SceneObject.ActiveSelf);
        Assert.Equal("Scene01", run.SM.currentSceneName);
        Assert.Same(run.Scene("Scene01"), run.SM.currentScene);
        // Not sorted on purpose: the shown scene must come first and its neighbour second.
        Assert.Equal(new[] { "Scene01", "Scene02" }, run.SM.preloadScenes.Keys);
        Assert.All(run.SM.preloadScenes.Values, Assert.NotNull);
        Assert.True(run.UI.SceneObject.ActiveSelf);
        Assert.True(run.SM.Sky!.ActiveSelf);
        Assert.False(run.DATA.General.firstStart);
        Assert.Equal("1.0", run.Store.GetString("GeneralData_DATA_VERSION"));
        Assert.Equal("Scene01", run.DATA.General.currentSceneName);

        // First start: entered from "First"; the neighbour is loaded after the show, then the scene is ready.
        Assert.Equal("First", run.Scene("Scene01").prevSceneName);
        var log = run.Log;
        // Gives the position of the first log line containing the text, so that the order of
        // events can be compared by index.
        int At(string text) => Array.FindIndex(log, l => l.Contains(text, StringComparison.Ordinal));
        Assert.True(At("Render new scene") < At("Load scene: Scene02"));
        Assert.True(At("Load scene: Scene02") < At("CHANGE SCENE: Completed"));
        Assert.True(run.Scene("Scene01").SceneObject.ActiveSelf);
        Assert.False(run.Scene("Scene02").SceneObject.ActiveSelf); // parked
        Assert.Equal(SceneBase.PARKED_POSITION, run.Scene("Scene02").Transform.LocalPosition);
    }

    [Fact]
    public void The_second_start_shows_skip_after_two_seconds_and_two_presses_start_the_game_once()
    {
        var store = new Support.RecordingPreferences();
        // Only there to use up the first start in the shared store, so that the next run counts as
        // a returning player.
        new GameRun(store).LaunchAndSkip();

        var run = new GameRun(store).Launch();
        var intro = run.SM.intro!;
        run.World.StepFrames(100);
        Assert.False(intro.skipIntroButton!.ActiveSelf);
        // 100 frames are about 1.67 seconds. The button must follow within 40 more, and the clock
        // check below allows three frames past the two seconds.
        Assert.True(run.World.StepUntil(() => intro.skipIntroButton.ActiveSelf, 40));
        Assert.InRange(run.World.Time.Time, 2.0, 2.0 + 0.05);

        intro.btnOnStop();
        run.World.StepFrames(2);
        // The second press comes two frames later, while the start is already under way, and must
        // not begin it again.
        intro.btnOnStop();
        run.WaitIdle();

        Assert.Single(run.LogWith("Start init scene"));
        Assert.Single(run.Hooks.Of("Scene01"), h => h == "OnShow");
        Assert.Equal("Scene01", run.SM.currentSceneName);
    }

    [Fact]
    public void The_saved_scene_is_where_the_game_resumes()
    {
        var store = new Support.RecordingPreferences();
        var first = new GameRun(store).LaunchAndSkip();
        first.Scene("Scene01").SceneObject.FindChild("Door")!.GetBehaviour<NextScene>()!.Next();
        first.WaitIdle();
        Assert.Equal("Scene02", first.DATA.General.currentSceneName);

        var again = new GameRun(store).LaunchAndSkip();
        Assert.Equal("Scene02", again.SM.currentSceneName);
        // The reverse of a fresh start: the saved Scene02 is loaded first, then Scene01 as its
        // neighbour.
        Assert.Equal(new[] { "Scene02", "Scene01" }, again.SM.preloadScenes.Keys);
        // A resumed scene is entered from "New"; "First" is kept for the very first start.
        Assert.Equal("New", again.Scene("Scene02").prevSceneName);
    }

    [Fact]
    public void Play_time_grows_in_steps_of_ten_seconds_and_stops_once_the_game_is_passed()
    {
        var run = new GameRun().LaunchAndSkip();
        var general = run.DATA.General;
        var start = general.playTime;

        run.World.StepFrames(60 * 25);
        // 25 seconds hold two full steps of ten, so 20 is added and the remaining 5 are not
        // counted yet.
        Assert.Equal(start + 20, general.playTime);

        general.gamePassed = true;
        // 30 more seconds would add at least three steps if the clock were still running.
        run.World.StepFrames(60 * 30);
        Assert.Equal(start + 20, general.playTime);
    }
}
