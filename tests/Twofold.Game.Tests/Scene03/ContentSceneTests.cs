/*
 * Plays the authored scene from a player's side. Each test starts its own game through Scene03Run,
 * which returns only once Sen has come to rest and both characters are awake, so a tap can steer
 * them at once. A test then taps a world point, steps the world until Sen rests at an expected x,
 * and only after that checks the scene, the game data and the log.
 */
using Twofold.Engine.Diagnostics;

namespace Twofold.Game.Tests.Scene03;

/// <summary>The authored Scene03 reached as a player would: the ropes connected, then up from Scene01.</summary>
public class ContentSceneTests
{
    private const string Disc = "Disc_1";

    [Fact]
    public void Entering_from_Scene01_shows_the_hall_without_an_error_with_the_stop_prepared_empty()
    {
        var run = Scene03Run.EnteredFromScene01();
        var scene = run.Scene;

        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        Assert.Equal("Scene01", run.SM.prevSceneName);
        Assert.Equal(["Scene01", "Scene04"], scene.PrealodScenes);
        Assert.Equal("music/caves", scene.enviromentMusic!.Name);
        Assert.Null(scene.clue);
        Assert.Equal(EPoint.SCENE03_ENTER, run.Get<AET>().gameProgress!.currentPoint);

        var elevator = scene.elevator!;
        Assert.Equal(5, elevator.CurrentFloor);
        Assert.Equal(Elevator.Type.Gold, elevator.type);
        Assert.True(elevator.onIdle);
        Assert.False(elevator.poInside || elevator.senInside);
        // The gold cabin rests on floor 4 (the saved default), below this stop.
        Assert.Equal(Elevator.ECurrentState.LOWER, elevator.currentStateFloor);
        // The run began on an empty store, so nothing has been picked yet and the disc must still
        // lie in the hall.
        Assert.True(scene.SceneObject.FindChild("Disc/Item")!.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_elevator_walks_Sen_to_it_for_his_dead_lift_sequence_and_nothing_else()
    {
        var run = Scene03Run.EnteredFromScene01();
        var scene = run.Scene;
        var elevator = scene.elevator!;
        var way = scene.SceneObject.FindChild("Paths/SenPathElevator")!;

        run.Tap(elevator.Transform.Position);
        // No frame has been stepped since the tap, so the path must be chosen within the touch
        // call itself.
        Assert.Same(way.GetBehaviour<PathControllerSen>(), run.Sen.MoveController!.GetCurrentPath());
        // Waiting for rest alone would not prove that the sequence played, so its animator state
        // has to be seen first, within 1200 frames.
        Assert.True(run.World.StepUntil(() => run.Sen.MoveController.Animator!.CurrentStateName == "SeqToElevatorDoNotWork", 1200),
            "Sen never played his sequence:\n" + run.LastLines);
        // The sequence ends in a hard stop, so the default tolerance of 0.5 applies: Sen must rest
        // between 39.5 and 40.5.
        run.WaitUntilSenStandsAt(40f);

        Assert.Same(scene, run.SM.currentScene);
        Assert.False(run.SM.isChanging);
        Assert.False(elevator.poInside || elevator.senInside || elevator.waitingForChoice);
        // The tap must not call the cabin, so the saved floor keeps its default of 4.
        Assert.Equal(4, run.DATA.Elevator.goldCurrentFloor);
        Assert.True(run.Sen.Active && run.Po.Active);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
    }

    [Fact]
    public void The_disc_goes_into_the_backpack_is_saved_and_stays_picked_after_a_restart()
    {
        var run = Scene03Run.EnteredFromScene01();
        var disc = run.Scene.SceneObject.FindChild("Disc/Item")!;

        run.Tap(disc.Transform.Position);
        Assert.True(run.World.StepUntil(() => !disc.ActiveSelf, 1200), "the disc was not picked up:\n" + run.LastLines);
        // The disc can vanish while Sen is still busy with it, so his walk and sequence are waited
        // out before the backpack is read.
        run.WaitUntilSenStandsAt(-34f);

        Assert.Equal([Disc], Strip(run));
        Assert.True(run.DATA.PickedItems.IsPicked(Disc));
        // Reads the store itself rather than the loaded data, because the store is all that a
        // restart keeps.
        Assert.Contains(Disc, run.T.Store.GetString("PickedItemsData__listOfPicked"));
        Assert.False(run.Scene.SceneObject.FindChild("Disc/Path")!.GetBehaviour<PathControllerSen>()!.enable);

        var again = run.Restart();
        // "New" shows that the restarted game opened Scene03 from its save and not by a change
        // from another scene.
        Assert.Equal("New", again.SM.prevSceneName);
        Assert.False(again.Scene.SceneObject.FindChild("Disc/Item")!.ActiveSelf);
        Assert.Equal([Disc], Strip(again));
        Assert.False(again.Scene.elevator!.poInside);
        Assert.Empty(again.T.Sink.At(LogLevel.Error));
    }

    [Fact]
    public void Walking_down_the_stair_reaches_Scene01_at_its_door()
    {
        var run = Scene03Run.EnteredFromScene01();
        var stair = run.Scene.SceneObject.FindChild("Paths/SPathToScene01")!;

        run.Tap(stair.Transform.Position);
        run.WaitForScene<global::Scene01.Controller>();

        Assert.Equal("Scene03", run.SM.prevSceneName);
        Assert.Equal("Scene01", run.DATA.General.currentSceneName);
        // Scene01's way back from here steps out of the opened door.
        run.WaitUntilSenStandsAt(18f, Scene03Run.Step);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
    }

    /// <summary>
    /// Lists the item ids in slot order. Empty slots are dropped before Item is read, so comparing
    /// with a single id also proves that nothing else is carried.
    /// </summary>
    private static string[] Strip(Scene03Run run) =>
        run.Get<UIController>().Inventory!.slots.Where(s => !s.IsEmpty()).Select(s => s.Item!.id).ToArray();
}
