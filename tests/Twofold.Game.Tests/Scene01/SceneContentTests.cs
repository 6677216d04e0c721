/*
 * Runs the loaded game content through its root scene rather than a hand-built rig, to check that
 * the cave's references, paths and tutorial are wired. StartNewGame loads the root scene, stops
 * the intro and steps frames until the first scene change is over, then returns the world, the
 * scene manager and the cave's controller. The tests drive the cave by firing path actions through
 * Reach or by calling the controller directly, and read the results from object flags, the game
 * data and the log sink.
 */
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene01;

/// <summary>The authored Scene01 started as a new game is: the root scene first, then the cave.</summary>
public class SceneContentTests
{
    private static (TestWorld T, ScenesManager SM, global::Scene01.Controller Scene) StartNewGame()
    {
        var t = new TestWorld();
        var w = t.World;
        GameContent.AddContent(w);
        // The neighbours stand in as plain scenes: only the cave is under test.
        w.Scenes.AddSource(new SceneFlow.CodeScenes().Add("Scene02").Add("Scene03"));
        w.Scenes.Load("SceneCore");
        w.StepFrames(1);
        // The manager can be looked up only once the root scene is loaded and has had a frame.
        var sm = w.Instances.Get<ScenesManager>()!;
        // Stopping the intro is what sets off the first scene change.
        sm.intro!.btnOnStop();
        // Both conditions are needed: isChanging alone could be false before the change has begun,
        // when there is no current scene yet.
        Assert.True(w.StepUntil(() => !sm.isChanging && sm.currentScene is not null, 1200), "the first change did not finish");
        w.StepFrames(10);
        return (t, sm, Assert.IsType<global::Scene01.Controller>(sm.currentScene));
    }

    /// <summary>
    /// Fires the action of the path's last point directly, so nobody has to walk there. The test
    /// then covers what arriving does, not the movement.
    /// </summary>
    private static void Reach(SceneObject path) => path.GetBehaviour<PathControllerSen>()!.points_v2[^1].OnActionTrigger.Invoke();

    [Fact]
    public void The_ways_call_the_door_the_power_and_the_close_up_and_back_closes_it()
    {
        var (t, _, scene) = StartNewGame();
        var data = t.World.Instances.Get<GlobalData>()!.Data;
        var ui = t.World.Instances.Get<UIController>()!;

        Reach(scene.pathKnock!);
        Assert.Equal(1, scene.door!.numberOfKnock);
        Assert.True(scene.door.scratchesOnWindow[0].ActiveSelf);

        // Clue 0 is on offer while the door has no power and has to be gone once the power is on,
        // so it is checked on both sides of the lever.
        Assert.Contains(0, data.Clues.availableClues);
        // Sen pulls the lever; the power comes on when it clicks home.
        Reach(scene.SceneObject.FindChild("Paths/PathPowerOn")!);
        Assert.True(t.World.StepUntil(() => data.Scene01.doorPowerOn, 120), "the lever never switched the power on");
        Assert.DoesNotContain(0, data.Clues.availableClues);
        Assert.True(scene.door.screen!.ActiveSelf);
        // Power swaps the two ways at the door: the knocking path goes off and the path to the
        // close-up comes on, which is why the close-up is reached only after this.
        Assert.False(scene.pathKnock!.ActiveSelf);
        Assert.True(scene.PathLookPazzle!.ActiveSelf);

        Reach(scene.PathLookPazzle);
        Assert.True(scene.PazzleFrame!.ActiveSelf);
        ui.btnOnClickBack();
        Assert.False(scene.PazzleFrame.ActiveSelf);
        // Checked last, so that an error logged by any of the steps above fails the test.
        Assert.Empty(t.Sink.At(LogLevel.Error));
    }

    [Fact]
    public void A_new_game_loads_and_shows_the_cave_without_an_error_and_flies_in()
    {
        var (t, sm, scene) = StartNewGame();
        var w = t.World;

        Assert.Empty(t.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(t.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        Assert.DoesNotContain(t.Sink.At(LogLevel.Warning), l => l.Contains("can never complete"));
        Assert.True(scene.openingFlight);
        Assert.True(scene.pathKnock!.ActiveSelf);
        Assert.False(scene.SPathToScene03!.ActiveSelf);
        Assert.False(scene.PazzleFrame!.ActiveSelf);
        Assert.Equal(3, scene.door!.scratchesOnWindow.Count);

        // Each code value has two digits, the tens for the top row and the ones for the bottom
        // row, in the same order as the dashes. A value of 23 means picture 2 on top and picture 3
        // below.
        var code = w.Instances.Get<GlobalData>()!.Data.Pazzles.scene01;
        Assert.Equal(code.Select(v => v / 10), scene.DashManager!.topRow.Select(Scene01Rig.Shown));
        Assert.Equal(code.Select(v => v % 10), scene.DashManager.bottomRow.Select(Scene01Rig.Shown));
    }

    [Fact]
    public void Out_of_the_hole_the_tutorial_starts_and_when_it_stops_the_caves_music_plays()
    {
        var (t, sm, scene) = StartNewGame();
        var tutorial = scene.tutorial!;
        Assert.Equal("music/caves", scene.enviromentMusic!.Name);
        // The root scene's caves track, the one the cave names.
        var track = Assert.Single(t.World.Instances.Get<global::Game.EnviromentMusicManager>()!.musics, m => ReferenceEquals(m.audioClip, scene.enviromentMusic));
        // Silence is asserted first, so that the playing track at the end is proved to have
        // started after the tutorial stopped.
        Assert.False(track.audioSource!.IsPlaying);

        // Called by hand in place of waiting for the opening flight to end.
        scene.OnPlayersFromHoleComplete();
        Assert.True(tutorial.isStarted);
        Assert.Equal(5, tutorial.handTapPoints.Count);
        // The story opens the backpack, then the hand points at it.
        Assert.True(t.World.StepUntil(() => tutorial.handTap!.SceneObject.ActiveSelf, 900), "the hand never came");
        Assert.Equal(1, tutorial.currentHand);
        // While the tutorial runs, the viewport's right limit is held at the tutorial's own
        // maximum.
        Assert.Equal(global::Scene01.Controller.TUTORIAL_MAX_X, sm.ViewportHandler!.MaxX);

        tutorial.Stop();
        Assert.False(tutorial.isStarted);
        Assert.False(t.World.Instances.Get<TouchController>()!.tutorialMode);
        // The track may need some frames to start after Stop, so the test polls for it instead of
        // asserting at once.
        Assert.True(t.World.StepUntil(() => track.audioSource.IsPlaying, 120), "the caves track did not start");
    }
}
